using System.Numerics;

namespace Tarsel.Engine.Physics;

/// <summary>A rigid placement: rotation then translation.</summary>
internal readonly record struct Pose(Vector3 Position, Quaternion Rotation)
{
    public static readonly Pose Identity = new(Vector3.Zero, Quaternion.Identity);
}
