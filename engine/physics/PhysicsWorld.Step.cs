using System.Numerics;
using Jitter2;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tarsel.Engine.Physics;

/// <summary>The step's phases around the Jitter2 step.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Builds pending work and carries game-code changes into the simulation.</summary>
    internal void PrepareStep(float dt)
    {
        EnsureBuilt();
        if (dt != lastStep)
        {
            lastStep = dt;
            foreach (RigidBody b in bodies)
                b.SetDamping(dt);
            foreach (SixAxisJoint j in joints)
                j.UpdateDrives(dt, world.SubstepCount);
        }
        Vector3 gravityStep = Gravity * dt;
        foreach (RigidBody b in bodies)
        {
            JBody body = b.Body!;
            TeleportIfMoved(b, body);
            if (b.IsKinematic)
            {
                if (b.HasMoveTarget)
                    body.Velocity = ((b.MoveTarget - body.Position.ToNumerics()) / dt).ToJ();
                if (b.HasRotateTarget)
                    body.AngularVelocity = AngularVelocityTo(body.Orientation.ToNumerics(), b.RotateTarget, dt).ToJ();
                if (b.HasMoveTarget || b.HasRotateTarget)
                    body.SetActivationState(true);
            }
            else if (b.MissesGravityStep && b.UseGravity)
            {
                // Jitter2 skips gravity for one step here (see MissesGravityStep); add it so the fall is not late.
                body.Velocity = (body.Velocity.ToNumerics() + gravityStep).ToJ();
            }
            b.MissesGravityStep = false;
        }
        foreach (Collider c in colliders)
        {
            if (c is CharacterController controller)
            {
                controller.SyncCarrier();
                continue;
            }
            if (c.Body is not null || c.Carrier is not { } carrier)
                continue;
            Transform t = c.Transform;
            JVector p = t.Position.ToJ();
            JQuaternion r = t.Rotation.ToJ();
            if (!Same(p, carrier.Position) || !Same(r, carrier.Orientation))
            {
                carrier.Position = p;
                carrier.Orientation = r;
            }
        }
    }

    /// <summary>Writes the new poses back, ends kinematic moves, breaks overloaded joints and reports contacts.</summary>
    internal void FinishStep(float dt)
    {
        foreach (RigidBody b in bodies)
        {
            JBody body = b.Body!;
            if (b.HasMoveTarget || b.HasRotateTarget)
            {
                if (b.HasMoveTarget)
                    body.Position = b.MoveTarget.ToJ();
                if (b.HasRotateTarget)
                    body.Orientation = b.RotateTarget.ToJ();
                body.Velocity = default;
                body.AngularVelocity = default;
                b.HasMoveTarget = b.HasRotateTarget = false;
            }
            b.Previous = b.Current;
            b.Current = new Pose(body.Position.ToNumerics(), body.Orientation.ToNumerics());
        }
        KeepInsideBounds();
        WriteDrawnPoses(Application.Current.Clock.FixedStepFraction);
        BreakJoints();
        CollectAndReportContacts();
    }

    /// <summary>
    /// Puts each body's drawn pose in its transform: the real pose, or the blend for interpolated bodies. A transform
    /// that game code moved since the last write wins: the body is teleported there instead of being drawn back.
    /// </summary>
    private void WriteDrawnPoses(float fraction)
    {
        fraction = Math.Clamp(fraction, 0f, 1f);
        // Game moves are found before anything is written: writing a body's pose moves the transforms of the bodies
        // below it in the hierarchy, and that must not read as game code placing them.
        foreach (RigidBody b in bodies)
        {
            if (b.Body is { } body)
                TeleportIfMoved(b, body);
        }
        bool anyWritten = false;
        foreach (RigidBody b in bodies)
        {
            if (b.Body is null)
                continue;
            Vector3 p;
            Quaternion r;
            if (b.Interpolation == RigidBodyInterpolation.Interpolate)
            {
                p = Vector3.Lerp(b.Previous.Position, b.Current.Position, fraction);
                r = Quaternion.Slerp(b.Previous.Rotation, b.Current.Rotation, fraction);
            }
            else
            {
                p = b.Current.Position;
                r = b.Current.Rotation;
            }
            // A body below another one is written whenever anything was: its parent's write has just moved it.
            if (p == b.DrawnSource.Position && r == b.DrawnSource.Rotation && !(anyWritten && b.HasBodyAbove))
                continue;
            b.Transform.SetPositionAndRotation(p, r);
            b.DrawnSource = new Pose(p, r);
            anyWritten = true;
        }
        if (!anyWritten)
            return;
        foreach (RigidBody b in bodies)
        {
            if (b.Body is null)
                continue;
            b.WrittenPosition = b.Transform.Position;
            b.WrittenRotation = b.Transform.Rotation;
        }
    }

    /// <summary>
    /// Carries transforms that game code moved since physics last wrote them into their bodies now, so that queries
    /// made before the next step see them (physics otherwise picks them up at the next frame start or step).
    /// </summary>
    public void SyncTransforms()
    {
        if (disposed)
            return;
        EnsureBuilt();
        foreach (RigidBody b in bodies)
        {
            if (b.Body is { } body)
                TeleportIfMoved(b, body);
        }
    }

    /// <summary>Game code placed the entity since physics last wrote it: that wins over the simulated pose.</summary>
    private static void TeleportIfMoved(RigidBody b, JBody body)
    {
        Transform t = b.Transform;
        Vector3 p = t.Position;
        Quaternion r = t.Rotation;
        if (p != b.WrittenPosition || r != b.WrittenRotation)
            Teleport(b, body, p, r);
    }

    private static void Teleport(RigidBody b, JBody body, Vector3 p, Quaternion r)
    {
        body.Position = p.ToJ();
        body.Orientation = r.ToJ();
        b.Previous = b.Current = b.DrawnSource = new Pose(p, r);
        b.WrittenPosition = p;
        b.WrittenRotation = r;
        body.SetActivationState(true);
    }

    private void AfterSubStep(TimeStep step)
    {
        foreach (RigidBody b in bodies)
        {
            JBody body = b.Body!;
            if (b.IsKinematic || !body.IsActive)
                continue;
            float max = b.MaxAngularVelocity;
            JVector w = body.AngularVelocity;
            float squared = w.X * w.X + w.Y * w.Y + w.Z * w.Z;
            if (squared > max * max)
                body.AngularVelocity = w * (max / MathF.Sqrt(squared));
        }
        SampleJointLoads(step.SubstepDt);
    }

    private void KeepInsideBounds()
    {
        Bounds bounds = WorldBounds;
        foreach (RigidBody b in bodies)
        {
            if (b.IsKinematic || bounds.Contains(b.Current.Position))
                continue;
            Log.Warning($"RigidBody of '{b.Entity.Path}' left the world bounds at {b.Current.Position}; it is frozen as kinematic.");
            b.IsKinematic = true;
        }
    }

    private static Vector3 AngularVelocityTo(Quaternion from, Quaternion to, float dt)
    {
        Quaternion delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0f)
            delta = Quaternion.Negate(delta);
        float sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-7f)
            return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
    }

    private static bool Same(JVector a, JVector b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z;

    private static bool Same(JQuaternion a, JQuaternion b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z && a.W == b.W;
}
