using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;

namespace Tarsel;

/// <summary>
/// One gate of a choice placed side by side: the first gate of the group the leader (tag "Player") passes takes
/// itself and every gate within 10 units on its layer out of play, so only one choice of a group ever counts.
/// </summary>
public sealed class MultiplierGate : Behaviour
{
    private const float NeighbourRadius = 10f;

    /// <summary>This gate's trigger.</summary>
    public Collider? collider;

    /// <summary>The gate's tint; its alpha is taken from the material.</summary>
    public Color colour = Color.White;

    private MeshRenderer? mesh;

    /// <summary>Colliders of the gates nearby (this gate's own included).</summary>
    public Collider[] neighbours = Array.Empty<Collider>();

    /// <summary>The leader passed this gate while it was still in play.</summary>
    public CallbackList onPassed = new();

    protected override void Start()
    {
        mesh = Authoring.Require(this, GetComponent<MeshRenderer>(), "mesh renderer");
        Material material = Authoring.Require(this, mesh.Material, "mesh renderer's material");
        colour = new Color(colour.R, colour.G, colour.B, material.GetColor(Material.BaseColorProperty).A);
        material.SetColor(Material.BaseColorProperty, colour);
        var found = new Collider[32];
        int count = Physics.OverlapSphere(Transform.Position, NeighbourRadius, found, 1 << Entity.Layer, QueryTriggerInteraction.Collide);
        neighbours = found[..count];
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // A gate whose group was already chosen stays silent, even when the leader reaches two gates in one step.
        if (!other.Entity.CompareTag("Player") || collider is { Enabled: false })
            return;
        if (collider.Alive())
            collider!.Enabled = false;
        foreach (Collider neighbour in neighbours)
        {
            if (neighbour.Alive())
                neighbour.Enabled = false;
        }
        onPassed.Invoke();
    }
}
