namespace Tarsel.Engine.Physics;

/// <summary>
/// A spring-damper that pulls a joint toward its target rotation. Zero spring and damper make the joint limp.
/// Spring in newton-metres per radian, damper in newton-metre-seconds per radian, maximum force in newton-metres.
/// </summary>
public record struct JointDrive(float PositionSpring, float PositionDamper, float MaximumForce)
{
    public readonly bool IsActive => (PositionSpring > 0f || PositionDamper > 0f) && MaximumForce > 0f;
}
