namespace Tarsel;

/// <summary>The goals <see cref="IKController"/> switches.</summary>
public enum IKBone
{
    LeftHand = 0,
    RightHand = 1,
    LeftFoot = 2,
    RightFoot = 3,
    Head = 4,
}
