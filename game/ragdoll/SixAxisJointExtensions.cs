using Tarsel.Engine.Physics;

/// <summary>Turns a desired rotation of a joint's body into the joint's target rotation, which is measured in the joint's own axes from its set-up pose.</summary>
public static class SixAxisJointExtensions
{
    /// <summary>Drives the joint's body toward <paramref name="targetLocalRotation"/> (parent space); <paramref name="startLocalRotation"/> is its local rotation when the joint was set up.</summary>
    public static void SetTargetRotationLocal(this SixAxisJoint joint, Quaternion targetLocalRotation, Quaternion startLocalRotation)
        => SetTargetRotationInternal(joint, targetLocalRotation, startLocalRotation, Space.Self);

    /// <summary>The same as <see cref="SetTargetRotationLocal"/> for world-space rotations.</summary>
    public static void SetTargetRotation(this SixAxisJoint joint, Quaternion targetWorldRotation, Quaternion startWorldRotation)
        => SetTargetRotationInternal(joint, targetWorldRotation, startWorldRotation, Space.World);

    public static void SetTargetRotationInternal(SixAxisJoint joint, Quaternion targetRotation, Quaternion startRotation, Space space)
    {
        Vector3 right = joint.Axis;
        Vector3 forward = NormalizeOrZero(Vector3.Cross(right, joint.SecondaryAxis));
        Vector3 up = NormalizeOrZero(Vector3.Cross(forward, right));
        Quaternion worldToJoint = Rotations.LookRotation(forward, up);

        Quaternion delta = space == Space.World
            ? startRotation * Quaternion.Inverse(targetRotation)
            : Quaternion.Inverse(targetRotation) * startRotation;

        joint.TargetRotation = Quaternion.Inverse(worldToJoint) * delta * worldToJoint;
    }

    private static Vector3 NormalizeOrZero(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }
}
