using Tarsel.Engine.Physics;

namespace Tarsel.Content.Levels.SneakAndSmash;

/// <summary>
/// Lets the player smash what it walks into: a breakable within <see cref="reach"/> of the player's side (measured to
/// its collider's box, so a long wall breaks wherever it is touched) shatters, pays its coins into
/// <see cref="coins"/> and invokes <see cref="onSmash"/> with where it stood.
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
            container.Entity.AddComponent(new DebrisSweep { linger = debrisLinger });
        coins.Value += breakable.coins;
        onSmash.Invoke(centre);
    }
}
