using Tarsel.Engine.UI;

namespace Tarsel;

/// <summary>
/// Sways a UI element: each frame its screen position moves by magnitude · direction · sin(game time · frequency).
/// The step is added every frame, so the sway drifts and its swing depends on the frame rate, by design of the
/// effect as authored.
/// </summary>
public sealed class BounceRect : Behaviour
{
    private RectTransform rectTransform = null!;

    public Vector3 direction = Vector3.UnitY;
    public float frequency = 1f;
    public float magnitude = 1f;

    protected override void Awake()
        => rectTransform = Authoring.Require(this, Entity.GetComponent<RectTransform>(), "RectTransform (on the same entity)");

    protected override void Update()
    {
        Vector3 step = magnitude * direction * MathF.Sin(Time.TotalTime * frequency);
        rectTransform.Position += new Vector2(step.X, step.Y);
    }
}
