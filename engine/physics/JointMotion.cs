namespace Tarsel.Engine.Physics;

/// <summary>Freedom of one axis of a <see cref="SixAxisJoint"/>.</summary>
public enum JointMotion
{
    Locked,
    Limited,
    Free,
}
