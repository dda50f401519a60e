namespace Tarsel.Engine;

/// <summary>The running application's clock, for game code (see <see cref="Clock"/>).</summary>
public static class Time
{
    private static Clock Clock => Application.Current.Clock;

    /// <summary>Scaled seconds of this frame (the fixed step inside a physics step).</summary>
    public static float DeltaTime => Clock.DeltaTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    /// <summary>Scaled seconds since start.</summary>
    public static float TotalTime => Clock.TotalTime;

    public static float UnscaledTotalTime => Clock.UnscaledTotalTime;

    public static float FixedDeltaTime
    {
        get => Clock.FixedDeltaTime;
        set => Clock.FixedDeltaTime = value;
    }

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    public static int FrameCount => Clock.FrameCount;
}
