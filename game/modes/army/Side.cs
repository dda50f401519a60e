using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;

namespace Tarsel;

/// <summary>
/// One face of a <see cref="Dice"/> (its entity carries a trigger collider just outside the face and a
/// <see cref="MeshText"/>): it shows its number and knows while it touches the ground, that is while a collider
/// tagged "Ground" is inside its trigger.
/// </summary>
public sealed class Side : Behaviour
{
    public const string GroundTag = "Ground";

    /// <summary>The number shown on this face.</summary>
    public int value;

    /// <summary>The number of the face opposite this one: the one looking up while this face is down.</summary>
    public int oppositeValue;

    private MeshText? text;

    private int groundContacts;

    private bool captured;

    /// <summary>This face touches the ground.</summary>
    public bool isDown;

    /// <summary><see cref="value"/> as authored, captured before the first frame (before the dice upgrades it).</summary>
    public int InitialValue { get; set; }

    public int InitialOppositeValue { get; set; }

    protected override void Start()
    {
        CaptureInitialNumbers();
        text = Authoring.Require(this, Entity.GetComponent<MeshText>(), "text (a MeshText on the same entity)");
        UpdateText();
    }

    /// <summary>Keeps the authored numbers as the base of every upgrade; only the first call counts.</summary>
    internal void CaptureInitialNumbers()
    {
        if (captured)
            return;
        captured = true;
        InitialValue = value;
        InitialOppositeValue = oppositeValue;
    }

    /// <summary>Shows <see cref="value"/> as a decimal number.</summary>
    public void UpdateText()
    {
        if (text.Alive())
            text!.Content = NumberTexts.Of(value);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != GroundTag)
            return;
        groundContacts++;
        isDown = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag != GroundTag)
            return;
        // Two ground pieces side by side: the face is down until it has left both.
        groundContacts = Math.Max(0, groundContacts - 1);
        isDown = groundContacts > 0;
    }
}
