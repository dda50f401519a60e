namespace Tarsel.Engine.Cameras;

/// <summary>
/// The shape of one impulse: an oscillation at <see cref="Frequency"/> along the impulse's velocity, under an
/// envelope that rises over <see cref="Attack"/>, holds for <see cref="Sustain"/> and dies away over
/// <see cref="Decay"/> seconds; and how it weakens with the listener's distance from where it happened.
/// </summary>
public sealed class CameraImpulseDefinition
{
    /// <summary>Multiplies every impulse made from this definition.</summary>
    public float AmplitudeGain = 1f;

    /// <summary>Oscillations per second.</summary>
    public float Frequency = 14f;

    public float Attack = 0.03f;

    public float Sustain = 0.1f;

    public float Decay = 0.4f;

    /// <summary>Listeners within this distance feel the full impulse.</summary>
    public float ImpactRadius = 50f;

    /// <summary>Beyond <see cref="ImpactRadius"/> the strength falls linearly to zero over this distance.</summary>
    public float DissipationDistance = 100f;

    /// <summary>Degrees of tilt per world unit of displacement, so a shake turns the view as well as moving it.</summary>
    public float RotationGain = 4f;

    /// <summary>Seconds from start to silence.</summary>
    public float Duration => MathF.Max(0f, Attack) + MathF.Max(0f, Sustain) + MathF.Max(0f, Decay);

    /// <summary>The envelope at <paramref name="time"/> seconds after the start: 0..1, exactly 0 from <see cref="Duration"/> on.</summary>
    public float Envelope(float time)
    {
        if (time < 0f || time >= Duration)
            return 0f;
        if (time < Attack)
            return Smooth(time / Attack);
        float sinceHold = time - MathF.Max(0f, Attack) - MathF.Max(0f, Sustain);
        if (sinceHold <= 0f)
            return 1f;
        return Smooth(1f - sinceHold / Decay);
    }

    /// <summary>The strength factor (0..1) at <paramref name="distance"/> from the impulse's origin.</summary>
    public float Attenuation(float distance)
    {
        if (distance <= ImpactRadius)
            return 1f;
        if (DissipationDistance <= 0f)
            return 0f;
        return MathUtil.Clamp01(1f - (distance - ImpactRadius) / DissipationDistance);
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);
}
