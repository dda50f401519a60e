using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tarsel.Engine.Physics;

/// <summary>
/// How the six axes become Jitter2 constraints. Linear: three locked axes are one ball socket; otherwise one
/// point-on-plane per locked or limited axis (so limited axes bound a box, not a sphere). Angular: all locked is a
/// fixed angle; any two locked axes are a hinge angle about the third; both swings limited is an elliptical cone (plus a
/// twist limit); one swing locked keeps the twist axis square to the other swing axis (cone limits at 90°) and bounds
/// the open swing with a cone, which holds far better than an elliptical cone squeezed flat; any other mix limits each
/// non-free axis with its own twist-angle constraint.
/// </summary>
public sealed partial class SixAxisJoint
{
    private BallSocket? ball;
    private readonly List<PointOnPlane> planes = new();
    private FixedAngle? fixedAngle;
    private HingeAngle? hinge;
    private EllipticalConeLimit? cone;
    private readonly List<TwistAngle> twists = new();
    private readonly List<Jitter2.Dynamics.Constraints.ConeLimit> cones = new();
    // Degrees either side of square that a locked swing may give.
    private const float SquareTolerance = 0.5f;
    private AngularServo? servo;
    // The built joint's bodies, for a servo made after the rest.
    private JBody? servoBody1, servoBody2;
    private bool hasStart;
    private Quaternion startRelative;
    private float step;
    private int substeps;
    private float peakForce, peakTorque;

    private bool HasConstraints => ball is not null || planes.Count > 0 || fixedAngle is not null || hinge is not null || cone is not null || twists.Count > 0 || cones.Count > 0 || servo is not null;

    /// <summary>Creates the constraints once both bodies are in the world; false while waiting for them.</summary>
    internal bool TryBuild(World world, float fixedStep)
    {
        RigidBody? owner = GetComponent<RigidBody>();
        if (owner?.Body is not { } body2)
            return false;
        JBody body1;
        if (connectedBody is null)
            body1 = world.NullBody;
        else if (connectedBody.Body is { } b1)
            body1 = b1;
        else
            return false;
        Owner = owner;
        step = fixedStep;
        substeps = world.SubstepCount;

        Quaternion q2 = body2.Orientation.ToNumerics();
        Quaternion q1 = body1.Orientation.ToNumerics();
        Vector3 x = Vector3.Transform(Vectors.SafeNormalize(axis), q2);
        Vector3 y = Vector3.Transform(Vectors.SafeNormalize(secondaryAxis - Vector3.Dot(secondaryAxis, axis) / MathF.Max(axis.LengthSquared(), 1e-12f) * axis), q2);
        if (y.LengthSquared() < 1e-8f)
            throw new InvalidOperationException($"SixAxisJoint on '{Entity.Path}': SecondaryAxis must not be parallel to Axis.");
        Vector3 z = Vector3.Cross(x, y);

        Vector3 anchorWorld = Transform.TransformPoint(anchor);
        Vector3 connectedWorld;
        if (autoConfigureConnectedAnchor)
        {
            connectedWorld = anchorWorld;
            connectedAnchor = connectedBody is null ? anchorWorld : connectedBody.Transform.InverseTransformPoint(anchorWorld);
        }
        else
        {
            connectedWorld = connectedBody is null ? connectedAnchor : connectedBody.Transform.TransformPoint(connectedAnchor);
        }

        BuildLinear(world, body1, body2, anchorWorld, connectedWorld, x, y, z);
        BuildAngular(world, body1, body2, x, y, z);

        if (!hasStart)
        {
            startRelative = Quaternion.Normalize(Quaternion.Inverse(q1) * q2);
            hasStart = true;
        }
        servoBody1 = body1;
        servoBody2 = body2;
        // The servo is made when a drive first asks for it, so a joint that only holds (a hand's grip, taken again
        // and again) costs two constraints a grab instead of three. A joint with nothing else to hold keeps its
        // servo from the start: that is what links its two bodies in one island.
        if (StrongerDrive.IsActive || !HasConstraints)
            servo = CreateServo(world);
        ApplyDrive();
        return true;
    }

    private AngularServo CreateServo(World world)
    {
        var made = world.CreateConstraint<AngularServo>(servoBody1!, servoBody2!);
        made.Initialize(startRelative.ToJ());
        return made;
    }

    private void BuildLinear(World world, JBody body1, JBody body2, Vector3 anchorWorld, Vector3 connectedWorld, Vector3 x, Vector3 y, Vector3 z)
    {
        if (xMotion == JointMotion.Locked && yMotion == JointMotion.Locked && zMotion == JointMotion.Locked)
        {
            ball = world.CreateConstraint<BallSocket>(body1, body2);
            ball.Initialize(anchorWorld.ToJ());
            ball.Anchor1 = connectedWorld.ToJ();
            ball.Anchor2 = anchorWorld.ToJ();
            return;
        }
        AddPlane(world, body1, body2, xMotion, x, anchorWorld, connectedWorld);
        AddPlane(world, body1, body2, yMotion, y, anchorWorld, connectedWorld);
        AddPlane(world, body1, body2, zMotion, z, anchorWorld, connectedWorld);
    }

    private void AddPlane(World world, JBody body1, JBody body2, JointMotion motion, Vector3 normal, Vector3 anchorWorld, Vector3 connectedWorld)
    {
        if (motion == JointMotion.Free)
            return;
        var plane = world.CreateConstraint<PointOnPlane>(body1, body2);
        float l = MathF.Abs(linearLimit.Limit);
        var limit = motion == JointMotion.Locked ? Jitter2.Dynamics.Constraints.LinearLimit.Fixed : new Jitter2.Dynamics.Constraints.LinearLimit(-l, l);
        plane.Initialize(normal.ToJ(), connectedWorld.ToJ(), anchorWorld.ToJ(), limit);
        planes.Add(plane);
    }

    private void BuildAngular(World world, JBody body1, JBody body2, Vector3 x, Vector3 y, Vector3 z)
    {
        bool xLocked = angularXMotion == JointMotion.Locked;
        bool yLocked = angularYMotion == JointMotion.Locked;
        bool zLocked = angularZMotion == JointMotion.Locked;
        if (xLocked && yLocked && zLocked)
        {
            fixedAngle = world.CreateConstraint<FixedAngle>(body1, body2);
            fixedAngle.Initialize();
            return;
        }
        // Two locked axes leave a hinge about the third.
        if (yLocked && zLocked)
        {
            AddHinge(world, body1, body2, x, angularXMotion, TwistLimit());
            return;
        }
        if (xLocked && yLocked)
        {
            AddHinge(world, body1, body2, z, angularZMotion, SymmetricLimit(angularZLimit));
            return;
        }
        if (xLocked && zLocked)
        {
            AddHinge(world, body1, body2, y, angularYMotion, SymmetricLimit(angularYLimit));
            return;
        }
        if (angularYMotion == JointMotion.Limited && angularZMotion == JointMotion.Limited)
        {
            cone = world.CreateConstraint<EllipticalConeLimit>(body1, body2);
            // Tilting the twist axis toward the secondary axis is a turn about the third axis, and the other way round.
            cone.Initialize(x.ToJ(), y.ToJ(), ConeLimit(angularZLimit), ConeLimit(angularYLimit));
        }
        else if (yLocked || zLocked)
        {
            // One swing locked: the twist axis may only tilt about the other swing axis, so it stays square to it.
            Vector3 open = yLocked ? z : y;
            JointMotion openMotion = yLocked ? angularZMotion : angularYMotion;
            AddCone(world, body1, body2, open, x, AngularLimit.FromDegree(90f - SquareTolerance, 90f + SquareTolerance));
            if (openMotion == JointMotion.Limited)
                AddCone(world, body1, body2, x, x, ConeLimit(yLocked ? angularZLimit : angularYLimit));
        }
        else
        {
            AddTwist(world, body1, body2, angularYMotion, y, SymmetricLimit(angularYLimit));
            AddTwist(world, body1, body2, angularZMotion, z, SymmetricLimit(angularZLimit));
        }
        AddTwist(world, body1, body2, angularXMotion, x, TwistLimit());
    }

    private void AddCone(World world, JBody body1, JBody body2, Vector3 axis1, Vector3 axis2, AngularLimit limit)
    {
        var limitCone = world.CreateConstraint<Jitter2.Dynamics.Constraints.ConeLimit>(body1, body2);
        limitCone.Initialize(axis1.ToJ(), axis2.ToJ(), limit);
        cones.Add(limitCone);
    }

    private void AddHinge(World world, JBody body1, JBody body2, Vector3 about, JointMotion motion, AngularLimit limit)
    {
        hinge = world.CreateConstraint<HingeAngle>(body1, body2);
        hinge.Initialize(about.ToJ(), motion == JointMotion.Free ? AngularLimit.Full : limit);
    }

    private void AddTwist(World world, JBody body1, JBody body2, JointMotion motion, Vector3 about, AngularLimit limit)
    {
        if (motion == JointMotion.Free)
            return;
        var twist = world.CreateConstraint<TwistAngle>(body1, body2);
        if (motion == JointMotion.Locked)
            twist.Initialize(about.ToJ(), about.ToJ());
        else
            twist.Initialize(about.ToJ(), about.ToJ(), limit);
        twists.Add(twist);
    }

    private AngularLimit TwistLimit()
    {
        float low = MathF.Min(lowAngularXLimit.Limit, highAngularXLimit.Limit);
        float high = MathF.Max(lowAngularXLimit.Limit, highAngularXLimit.Limit);
        return AngularLimit.FromDegree(low, high);
    }

    private static AngularLimit SymmetricLimit(SoftJointLimit limit)
    {
        float l = MathF.Abs(limit.Limit);
        return AngularLimit.FromDegree(-l, l);
    }

    private static AngularLimit ConeLimit(SoftJointLimit limit)
        => AngularLimit.FromDegree(0f, Math.Clamp(MathF.Abs(limit.Limit), 0.1f, 179f));

    /// <summary>Recomputes the servo's softness and bias after the step length or substep count changed.</summary>
    internal void UpdateDrives(float fixedStep, int substepCount)
    {
        step = fixedStep;
        substeps = substepCount;
        if (servo is not null)
            ApplyDrive();
    }

    /// <summary>
    /// Maps the spring k and damper c onto the servo: with h = step / substeps, softness = 1 / (c + k·h) and
    /// bias = 2·step·k / (c + k·h), which matches an implicit spring. Zero spring and damper switch the servo off.
    /// </summary>
    private void ApplyDrive()
    {
        JointDrive drive = StrongerDrive;
        if (!drive.IsActive)
        {
            if (servo is not null)
                servo.IsEnabled = false;
            return;
        }
        if (servo is null)
        {
            if (World is null || servoBody2 is null)
                return;
            servo = CreateServo(World.Jitter);
        }
        float h = step / Math.Max(1, substeps);
        float k = drive.PositionSpring, c = drive.PositionDamper;
        float denominator = c + k * h;
        servo.Softness = 1f / denominator;
        servo.Bias = 2f * step * k / denominator;
        servo.MaximumTorque = drive.MaximumForce >= float.MaxValue ? float.PositiveInfinity : drive.MaximumForce;
        servo.TargetRelativeOrientation = DriveTarget().ToJ();
        servo.IsEnabled = true;
    }

    private JointDrive StrongerDrive => angularXDrive.PositionSpring >= angularYZDrive.PositionSpring ? angularXDrive : angularYZDrive;

    /// <summary>The relative orientation the drive aims for: the starting one turned by the inverse of the joint-space target.</summary>
    private Quaternion DriveTarget()
    {
        Vector3 right = Vectors.SafeNormalize(axis);
        Vector3 forward = Vectors.SafeNormalize(Vector3.Cross(right, secondaryAxis));
        Vector3 up = Vectors.SafeNormalize(Vector3.Cross(forward, right));
        Quaternion w = Rotations.LookRotation(forward, up);
        Quaternion turn = w * Quaternion.Inverse(targetRotation) * Quaternion.Inverse(w);
        return Quaternion.Normalize(startRelative * turn);
    }

    /// <summary>Keeps the largest load of the step; a substep's impulse over its length is the force it carried.</summary>
    internal void SampleLoad(float substepDt)
    {
        float linear = 0f, angular = 0f;
        if (ball is not null)
            linear += ball.Impulse.ToNumerics().Length();
        foreach (PointOnPlane p in planes)
            linear += MathF.Abs(p.Impulse);
        if (fixedAngle is not null)
            angular += fixedAngle.Impulse.ToNumerics().Length();
        if (hinge is not null)
            angular += hinge.Impulse.ToNumerics().Length();
        if (cone is not null)
            angular += MathF.Abs(cone.Impulse);
        foreach (TwistAngle t in twists)
            angular += MathF.Abs(t.Impulse);
        foreach (Jitter2.Dynamics.Constraints.ConeLimit c in cones)
            angular += MathF.Abs(c.Impulse);
        peakForce = MathF.Max(peakForce, linear / substepDt);
        peakTorque = MathF.Max(peakTorque, angular / substepDt);
    }

    internal bool WantsLoadSamples => !IsBroken && HasConstraints && (!float.IsPositiveInfinity(BreakForce) || !float.IsPositiveInfinity(BreakTorque));

    /// <summary>Ends the step's sampling; true when the joint has broken (it then removes itself).</summary>
    internal bool EndStepAndCheckBreak(World world, out float force)
    {
        CurrentForce = peakForce;
        CurrentTorque = peakTorque;
        peakForce = peakTorque = 0f;
        force = CurrentForce;
        if (IsBroken || !(CurrentForce > BreakForce || CurrentTorque > BreakTorque))
            return false;
        IsBroken = true;
        RemoveConstraints(world);
        return true;
    }

    internal void RemoveConstraints(World world)
    {
        if (!world.IsDisposed)
        {
            if (ball is not null) world.Remove(ball);
            foreach (PointOnPlane p in planes) world.Remove(p);
            if (fixedAngle is not null) world.Remove(fixedAngle);
            if (hinge is not null) world.Remove(hinge);
            if (cone is not null) world.Remove(cone);
            foreach (TwistAngle t in twists) world.Remove(t);
            foreach (Jitter2.Dynamics.Constraints.ConeLimit c in cones) world.Remove(c);
            if (servo is not null) world.Remove(servo);
        }
        ClearConstraintRefs();
    }

    private void ClearConstraintRefs()
    {
        ball = null;
        planes.Clear();
        fixedAngle = null;
        hinge = null;
        cone = null;
        twists.Clear();
        cones.Clear();
        servo = null;
        servoBody1 = servoBody2 = null;
    }
}
