using Tarsel.Content.Kit;
using Tarsel.Engine.Physics;

namespace Tarsel.Content.Sandbox;

/// <summary>
/// Keeps the arena's ragdolls in it: twice a second, one knocked beyond the arena's box (over a wall, off the floor's
/// edge, through the floor) is put back where it started, at rest. Shots and cannon balls fling the limp bodies hard.
/// </summary>
public sealed class RagdollBounds : Behaviour
{
    private const float CheckInterval = 0.5f;

    /// <summary>Half the box the ragdolls may roam, around this entity, in world units; below y = −2 is out too.</summary>
    public Vector3 halfExtents = new(14f, 30f, 11f);

    public List<ActiveRagdoll> ragdolls = new();

    /// <summary>Where each ragdoll of <see cref="ragdolls"/> started.</summary>
    public List<Vector3> homes = new();

    // Reused by every return.
    private readonly List<RigidBody> bodies = new();
    private Func<Vector3, bool>? inPlay;
    private float untilCheck;

    protected override void Update()
    {
        untilCheck -= Time.DeltaTime;
        if (untilCheck > 0f)
            return;
        untilCheck = CheckInterval;
        inPlay ??= Inside;
        for (int i = 0; i < ragdolls.Count && i < homes.Count; i++)
        {
            if (ragdolls[i].Alive() && RagdollReturn.IsOut(ragdolls[i], inPlay))
                RagdollReturn.PutBack(ragdolls[i], homes[i], bodies);
        }
    }

    private bool Inside(Vector3 p)
    {
        Vector3 d = p - Transform.Position;
        return Vectors.IsFinite(p) && p.Y > -2f && MathF.Abs(d.X) <= halfExtents.X && MathF.Abs(d.Z) <= halfExtents.Z && d.Y <= halfExtents.Y;
    }
}
