using Tarsel.Engine.Physics;

namespace Tarsel.Content.Levels.SneakAndSmash;

/// <summary>
/// Lets the player smash what it walks into: a breakable within <see cref="reach"/> of the player's side (measured to
/// its collider's box, so a long wall breaks wherever it is touched) shatters, pays its coins into
/// <see cref="coins"/> and invokes <see cref="onSmash"/> with where it stood. The pieces fly off away from the
/// player, as if knocked loose by the blow, rather than slump where the whole stood.
/// </summary>
internal sealed class Smasher : Behaviour
{
    /// <summary>Something the player can smash and the coins inside it.</summary>
    public sealed class Breakable
    {
        public MeshFragment? fragment;
        public int coins;
    }

    public List<Breakable> breakables = new();
    public State? PlayState;
    public FloatReference coins = new(0f);
    public float reach = 0.75f;

    /// <summary>Seconds the pieces lie about before they shrink away.</summary>
    public float debrisLinger = 1.2f;

    /// <summary>How fast the pieces fly off along the ground, away from the player (metres per second, on average).</summary>
    public float scatterSpeed = 5f;

    /// <summary>How fast the pieces are thrown upward as they fly off (metres per second).</summary>
    public float scatterLift = 3f;

    /// <summary>How much each piece also flies outward from the middle of what broke, against away from the player.</summary>
    public float scatterSpread = 0.6f;

    public CallbackList<Vector3> onSmash = new();

    protected override void Update()
    {
        if (PlayState is not { isActive: true })
            return;
        Vector3 at = Transform.Position;
        foreach (Breakable breakable in breakables)
        {
            MeshFragment? fragment = breakable.fragment;
            if (!fragment.Alive() || !fragment!.Entity.ActiveInHierarchy || fragment.GetComponent<Collider>() is not Collider collider)
                continue;
            Bounds box = collider.Bounds;
            Vector3 nearest = Vector3.Clamp(at, box.Min, box.Max);
            if (new Vector2(nearest.X - at.X, nearest.Z - at.Z).Length() > reach)
                continue;
            Smash(breakable, box.Center);
        }
    }

    private void Smash(Breakable breakable, Vector3 centre)
    {
        MeshFragment fragment = breakable.fragment!;
        Transform? parent = fragment.Transform.Parent;
        string containerName = fragment.Name + "_fragmented";
        fragment.DestroyMesh();
        if (parent?.Find(containerName) is Transform container)
        {
            Scatter(container, centre);
            container.Entity.AddComponent(new DebrisSweep { linger = debrisLinger });
        }
        coins.Value += breakable.coins;
        onSmash.Invoke(centre);
    }

    /// <summary>Sends every piece under <paramref name="container"/> flying away from the player and up.</summary>
    private void Scatter(Transform container, Vector3 centre)
    {
        Vector3 from = Transform.Position;
        foreach (RigidBody piece in container.Entity.GetComponentsInChildren<RigidBody>())
        {
            // Pieces that broke again at once are switched off and gone at the end of the frame.
            if (!piece.Entity.ActiveInHierarchy || piece.GetComponent<Collider>() is not Collider collider)
                continue;
            Vector3 at = collider.Bounds.Center;
            Vector3 way = Vectors.Flat(at - from) + Vectors.Flat(at - centre) * scatterSpread;
            if (way.LengthSquared() < 1e-6f)
                way = Vectors.Flat(centre - from);
            Vector3 push = (way.LengthSquared() < 1e-6f ? Vector3.Zero : Vector3.Normalize(way) * scatterSpeed * Rand.Range(0.7f, 1.3f))
                + new Vector3(0f, scatterLift * Rand.Range(0.6f, 1.2f), 0f);
            piece.AddForce(push, ForceMode.VelocityChange);
        }
    }

}
