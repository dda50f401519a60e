namespace Tarsel.Engine.Cameras;

/// <summary>
/// A camera pose: where the lens is, where it faces and how wide it sees. <see cref="PositionCorrection"/> and
/// <see cref="RotationCorrection"/> carry shake (noise, impulses) on top of the placed pose, so the placing stages
/// never chase their own shake.
/// </summary>
public struct CameraState
{
    public Vector3 Position;
    public Quaternion Rotation;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView;

    /// <summary>World-space offset added to <see cref="Position"/> for the final view.</summary>
    public Vector3 PositionCorrection;

    /// <summary>Rotation applied after <see cref="Rotation"/> (in the camera's own frame) for the final view.</summary>
    public Quaternion RotationCorrection;

    public CameraState(Vector3 position, Quaternion rotation, float fieldOfView)
    {
        Position = position;
        Rotation = rotation;
        FieldOfView = fieldOfView;
        PositionCorrection = Vector3.Zero;
        RotationCorrection = Quaternion.Identity;
    }

    /// <summary>The pose with its corrections folded in: what the main camera shows.</summary>
    public readonly Vector3 FinalPosition => Position + PositionCorrection;

    public readonly Quaternion FinalRotation => Quaternion.Normalize(Rotation * RotationCorrection);

    /// <summary>Interpolates placement and corrections; <paramref name="t"/> is already eased and clamped to [0, 1].</summary>
    public static CameraState Lerp(in CameraState a, in CameraState b, float t)
    {
        var blended = new CameraState(
            Vector3.Lerp(a.Position, b.Position, t),
            Quaternion.Slerp(a.Rotation, b.Rotation, t),
            a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t)
        {
            PositionCorrection = Vector3.Lerp(a.PositionCorrection, b.PositionCorrection, t),
            RotationCorrection = Quaternion.Slerp(a.RotationCorrection, b.RotationCorrection, t),
        };
        return blended;
    }
}
