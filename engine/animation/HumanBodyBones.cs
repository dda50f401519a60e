namespace Tarsel.Engine.Animation;

/// <summary>
/// The humanoid bones an animator knows by role. A rig names its bone transforms exactly as these members
/// ("Hips", "LeftUpperArm", ...); the animator finds them by name below its entity.
/// </summary>
public enum HumanBodyBones
{
    Hips,
    LeftUpperLeg,
    RightUpperLeg,
    LeftLowerLeg,
    RightLowerLeg,
    LeftFoot,
    RightFoot,
    Spine,
    Chest,
    UpperChest,
    Neck,
    Head,
    LeftShoulder,
    RightShoulder,
    LeftUpperArm,
    RightUpperArm,
    LeftLowerArm,
    RightLowerArm,
    LeftHand,
    RightHand,
    LeftToes,
    RightToes,
    LeftEye,
    RightEye,
    Jaw,
    LastBone,
}
