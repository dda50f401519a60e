namespace Tarsel.Engine.Cameras;

/// <summary>The frame a follow offset is expressed in.</summary>
public enum FollowBinding
{
    /// <summary>World axes: the camera keeps its direction whatever the target's heading.</summary>
    World,

    /// <summary>The target's full rotation.</summary>
    LockToTarget,

    /// <summary>The target's heading only (its turn about +Y), so pitching and rolling targets do not tip the camera.</summary>
    LockToTargetYaw,
}
