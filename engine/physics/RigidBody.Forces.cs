using System.Numerics;
using Jitter2.LinearMath;

namespace Tarsel.Engine.Physics;

/// <summary>Forces, torques and impulses. Every mode lands in the coming step: forces are turned into impulses of force × step.</summary>
public sealed partial class RigidBody
{
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!CanBePushed)
            return;
        Vector3 dv = VelocityChange(force, mode);
        Body!.Velocity = (Body.Velocity.ToNumerics() + dv).ToJ();
        Body.SetActivationState(true);
    }

    /// <summary>Torque in the world frame; turns through the body's inertia unless the mode ignores mass.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!CanBePushed)
            return;
        Vector3 amount = mode is ForceMode.Force or ForceMode.Acceleration ? torque * Step : torque;
        Vector3 dw;
        if (mode is ForceMode.Force or ForceMode.Impulse)
        {
            JVector j = amount.ToJ();
            JVector scaled = JVector.Transform(in j, in Body!.Data.InverseInertiaWorld);
            dw = scaled.ToNumerics();
        }
        else
        {
            dw = amount;
        }
        Body!.AngularVelocity = (Body.AngularVelocity.ToNumerics() + dw).ToJ();
        Body.SetActivationState(true);
    }

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force)
        => AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>A force at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!CanBePushed)
            return;
        Vector3 impulse = mode switch
        {
            ForceMode.Force => force * Step,
            ForceMode.Acceleration => force * Step * mass,
            ForceMode.VelocityChange => force * mass,
            _ => force,
        };
        JVector j = impulse.ToJ();
        JVector p = position.ToJ();
        Body!.ApplyImpulse(in j, in p, true);
    }

    /// <summary>
    /// A push away from <paramref name="explosionPosition"/>, fading linearly to nothing at <paramref name="explosionRadius"/>
    /// (a radius of 0 pushes at full strength at any distance). The upwards modifier lowers the apparent centre, lifting the body.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        Vector3 centre = Position;
        Vector3 origin = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        Vector3 offset = centre - origin;
        float distance = offset.Length();
        if (explosionRadius > 0f && Vector3.Distance(centre, explosionPosition) > explosionRadius)
            return;
        float falloff = explosionRadius > 0f ? 1f - MathF.Min(distance / explosionRadius, 1f) : 1f;
        Vector3 direction = distance > 1e-6f ? offset / distance : Vector3.UnitY;
        AddForceAtPosition(direction * (explosionForce * falloff), centre, mode);
    }

    private bool CanBePushed
    {
        get
        {
            if (isKinematic)
                return false;
            // A body added this frame joins the simulation at the next step; build it now so the push is not lost.
            if (Body is null && IsLive && World is { } world)
                world.EnsureBuilt();
            return Body is not null;
        }
    }

    private float Step => Application.Current.Clock.FixedDeltaTime;

    private Vector3 VelocityChange(Vector3 v, ForceMode mode) => mode switch
    {
        ForceMode.Force => v * (Step / mass),
        ForceMode.Acceleration => v * Step,
        ForceMode.Impulse => v / mass,
        _ => v,
    };
}
