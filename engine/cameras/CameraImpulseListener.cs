namespace Tarsel.Engine.Cameras;

/// <summary>
/// Put beside a <see cref="VirtualCamera"/>: the impulses of the scene shake that camera's view, as corrections on
/// top of its placed pose.
/// </summary>
public sealed class CameraImpulseListener : Component
{
    /// <summary>Multiplies what this camera feels; 0 ignores impulses.</summary>
    public float Gain = 1f;

    internal void Apply(CameraImpulses impulses, ref CameraState state)
    {
        if (Gain == 0f || impulses.ActiveCount == 0)
            return;
        Vector3 displacement = impulses.SignalAt(state.Position, out Vector3 tilt);
        state.PositionCorrection += displacement * Gain;
        tilt *= Gain;
        state.RotationCorrection = Quaternion.Normalize(state.RotationCorrection * Rotations.Euler(tilt.X, tilt.Y, tilt.Z));
    }
}
