namespace Tarsel.Engine.Animation;

/// <summary>The ends of the four limbs that IK can place.</summary>
public enum AvatarIKGoal
{
    LeftFoot,
    RightFoot,
    LeftHand,
    RightHand,
}
