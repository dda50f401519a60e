using Tarsel.Engine.Physics;

namespace Tarsel;

/// <summary>Launch impulses for projectiles that may have been created this very frame.</summary>
internal static class Launch
{
    /// <summary>
    /// Applies <paramref name="impulse"/> as a change of velocity: a body created this frame joins the simulation only
    /// at the next step, and an impulse added before that would be lost, while a set velocity is carried over.
    /// </summary>
    public static void Impulse(RigidBody body, Vector3 impulse) => body.Velocity += impulse / body.Mass;
}
