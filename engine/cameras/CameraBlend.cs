namespace Tarsel.Engine.Cameras;

/// <summary>A blend's curve and length in seconds; a zero length or <see cref="CameraBlendStyle.Cut"/> cuts.</summary>
public readonly record struct CameraBlend(CameraBlendStyle Style, float Duration)
{
    public static readonly CameraBlend Cut = new(CameraBlendStyle.Cut, 0f);

    /// <summary>The blend used when nothing else is set: two seconds, eased in and out.</summary>
    public static readonly CameraBlend Default = new(CameraBlendStyle.EaseInOut, 2f);

    public bool IsCut => Style == CameraBlendStyle.Cut || Duration <= 0f;

    /// <summary>The weight of the incoming camera at <paramref name="progress"/> (0..1, clamped) along the blend.</summary>
    public float Evaluate(float progress)
    {
        float t = MathUtil.Clamp01(progress);
        return Style switch
        {
            CameraBlendStyle.Cut => 1f,
            CameraBlendStyle.Linear => t,
            CameraBlendStyle.EaseIn => t * t,
            CameraBlendStyle.EaseOut => t * (2f - t),
            _ => t * t * (3f - 2f * t),
        };
    }
}
