namespace Tarsel.Engine.Cameras;

/// <summary>
/// The shape of a camera's noise: how far it drifts on each axis of its own frame and how fast. Each axis is an
/// independent smooth noise signal of two octaves, so the motion never repeats visibly.
/// </summary>
public sealed record NoiseProfile(Vector3 PositionAmplitude, Vector3 RotationAmplitude, float Frequency)
{
    /// <summary>A gentle hand-held sway: a few centimetres and under a degree, about once a second.</summary>
    public static readonly NoiseProfile Handheld = new(new Vector3(0.03f, 0.03f, 0f), new Vector3(0.6f, 0.6f, 0.3f), 1.1f);

    /// <summary>A hard, fast shake for hits and landings (scaled by the noise's amplitude gain).</summary>
    public static readonly NoiseProfile Shake = new(new Vector3(0.08f, 0.08f, 0.04f), new Vector3(1.2f, 1.2f, 0.8f), 9f);
}
