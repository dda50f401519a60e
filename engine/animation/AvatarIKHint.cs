namespace Tarsel.Engine.Animation;

/// <summary>The middle joints of the four limbs, which a hint can steer.</summary>
public enum AvatarIKHint
{
    LeftKnee,
    RightKnee,
    LeftElbow,
    RightElbow,
}
