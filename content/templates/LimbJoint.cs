using Tarsel.Engine.Physics;

namespace Tarsel.Content.Templates;

/// <summary>The joint between two bodies of a humanoid ragdoll: held together at the joint, turning within limits.</summary>
internal static class LimbJoint
{
    /// <summary>
    /// A joint to <paramref name="connected"/> bending about X between <paramref name="lowX"/> and
    /// <paramref name="highX"/> degrees, twisting about Y up to <paramref name="limitY"/> and swinging about Z up to
    /// <paramref name="limitZ"/>; without drives it hangs limp.
    /// </summary>
    public static SixAxisJoint Limited(RigidBody connected, float lowX, float highX, float limitY, float limitZ) => new()
    {
        ConnectedBody = connected,
        Axis = Vector3.UnitX,
        SecondaryAxis = Vector3.UnitY,
        LinearMotion = JointMotion.Locked,
        AngularMotion = JointMotion.Limited,
        LowAngularXLimit = new SoftJointLimit(lowX),
        HighAngularXLimit = new SoftJointLimit(highX),
        AngularYLimit = new SoftJointLimit(limitY),
        AngularZLimit = new SoftJointLimit(limitZ),
    };
}
