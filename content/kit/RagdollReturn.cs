using Tarsel.Engine.Navigation;
using Tarsel.Engine.Physics;

namespace Tarsel.Content.Kit;

/// <summary>
/// Puts a humanoid ragdoll that has left the play area back at a home spot at rest: the character root, its
/// navigation agent if it has one, and the physical bodies with it, the hips over the home at standing height.
/// </summary>
public static class RagdollReturn
{
    private const float StandingHipsHeight = 0.95f;

    /// <summary>The physical hips of <paramref name="ragdoll"/>, if its rig has them.</summary>
    public static Transform? Hips(ActiveRagdoll ragdoll) => ragdoll.physicalAnimator?.Transform.FindDeep("Hips");

    /// <summary>Whether <paramref name="ragdoll"/>'s root or hips lie outside what <paramref name="inPlay"/> accepts.</summary>
    public static bool IsOut(ActiveRagdoll ragdoll, Func<Vector3, bool> inPlay)
        => !inPlay(ragdoll.Transform.Position) || (Hips(ragdoll) is { } hips && !inPlay(hips.Position));

    /// <param name="bodies">Scratch list for the rig's bodies (left empty).</param>
    public static void PutBack(ActiveRagdoll ragdoll, Vector3 home, List<RigidBody> bodies)
    {
        Log.Warning($"'{ragdoll.Entity.Path}' was out of play at {ragdoll.Transform.Position}; it starts again at {home}.");
        ragdoll.Transform.Position = home;
        if (ragdoll.GetComponent<NavigationAgent>() is { } agent)
            agent.Warp(home);
        if (ragdoll.physicalAnimator?.Transform is not { } rig || Hips(ragdoll) is not { } hips)
            return;
        rig.Position += home + new Vector3(0f, StandingHipsHeight, 0f) - hips.Position;
        rig.Entity.GetComponentsInChildren(bodies);
        foreach (RigidBody body in bodies)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        bodies.Clear();
    }
}
