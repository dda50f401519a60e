using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tarsel.Engine.Physics;

/// <summary>
/// Jitter2 bodies kept for components that leave the world and may come back (a pooled copy returned and taken
/// again, a collider switched off and on): making a Jitter2 body and its room costs about a kilobyte, keeping one
/// costs nothing. A parked body has no shapes, so nothing touches, triggers or hits it; it is static and asleep, so
/// no step moves it and no island takes it in. Taken back it is set up from scratch like a new one.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Parks <paramref name="body"/>, whose shapes are already off it, and returns it; a body that something outside
    /// this layer still holds on to (a constraint) is removed instead, and null returned.
    /// </summary>
    private JBody? Park(JBody body)
    {
        if (body.Shapes.Count > 0 || body.Constraints.Count > 0)
        {
            world.Remove(body);
            return null;
        }
        body.MotionType = MotionType.Static;
        return body;
    }

    /// <summary>The body parked in <paramref name="parked"/> if it belongs to this world, which the slot then gives up.</summary>
    private JBody? Unpark(ref JBody? parked)
    {
        JBody? body = parked;
        parked = null;
        return body is not null && body.IsValid && body.World == world ? body : null;
    }

    /// <summary>Removes a parked body from its world for good, when the component that kept it is destroyed.</summary>
    internal static void Release(ref JBody? parked)
    {
        JBody? body = parked;
        parked = null;
        if (body is not null && body.IsValid && !body.World.IsDisposed)
            body.World.Remove(body);
    }
}
