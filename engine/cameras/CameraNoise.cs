namespace Tarsel.Engine.Cameras;

/// <summary>
/// Noise stage: shakes the view by a <see cref="NoiseProfile"/> scaled by <see cref="AmplitudeGain"/> (0 is still).
/// The shake goes into the state's corrections, so the placing stages never see it.
/// </summary>
public sealed class CameraNoise : CameraStage
{
    private float phase;

    public NoiseProfile Profile = NoiseProfile.Handheld;

    /// <summary>Multiplies the profile's amplitudes; 0 switches the noise off.</summary>
    public float AmplitudeGain = 1f;

    /// <summary>Multiplies the profile's frequency.</summary>
    public float FrequencyGain = 1f;

    /// <summary>Picks the noise signal; cameras with different seeds shake differently, the same seed replays alike.</summary>
    public uint Seed = 1;

    protected internal override void Mutate(VirtualCamera camera, ref CameraState state, float deltaTime)
    {
        if (deltaTime > 0f)
            phase += deltaTime * Profile.Frequency * FrequencyGain;
        if (AmplitudeGain == 0f)
            return;
        Vector3 position = Profile.PositionAmplitude * AmplitudeGain;
        Vector3 rotation = Profile.RotationAmplitude * AmplitudeGain;
        var localOffset = new Vector3(
            position.X * Octaves(0),
            position.Y * Octaves(1),
            position.Z * Octaves(2));
        state.PositionCorrection += Vector3.Transform(localOffset, state.Rotation);
        Quaternion turn = Rotations.Euler(
            rotation.X * Octaves(3),
            rotation.Y * Octaves(4),
            rotation.Z * Octaves(5));
        state.RotationCorrection = Quaternion.Normalize(state.RotationCorrection * turn);
    }

    private float Octaves(uint axis)
    {
        uint channel = Seed * 8u + axis;
        return (SmoothNoise.Sample(phase + 0.37f, channel) * 2f + SmoothNoise.Sample(phase * 2.13f + 0.71f, channel + 0x10000u)) / 3f;
    }
}
