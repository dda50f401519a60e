namespace Tarsel.Engine;

/// <summary>
/// The application's time: scaled and unscaled frame and total times, the time scale and the fixed physics
/// step. Totals are kept in double precision so long sessions do not lose resolution. Inside a physics step,
/// <see cref="DeltaTime"/> and <see cref="TotalTime"/> report the fixed step's values.
/// </summary>
public sealed class Clock
{
    private float timeScale = 1f;
    private float fixedDeltaTime = 0.02f;
    private float deltaTime;
    private float unscaledDeltaTime;
    private double totalTime;
    private double unscaledTotalTime;
    private double fixedTime;
    private double accumulator;

    /// <summary>Multiplier on game time; 0 freezes scaled time, physics and waits for seconds.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be a finite number ≥ 0.");
            timeScale = value;
        }
    }

    /// <summary>Seconds per physics step (default 1/50 s).</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed step must be a positive number of seconds.");
            fixedDeltaTime = value;
        }
    }

    /// <summary>Longest frame the clock accepts; slower frames are treated as this long, capping physics catch-up.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float DeltaTime => InFixedStep ? fixedDeltaTime : deltaTime;

    public float UnscaledDeltaTime => unscaledDeltaTime;

    /// <summary>Scaled seconds since the application started.</summary>
    public float TotalTime => (float)(InFixedStep ? fixedTime : totalTime);

    public float UnscaledTotalTime => (float)unscaledTotalTime;

    /// <summary>Scaled time at the start of the current (or last) physics step.</summary>
    public float FixedTime => (float)fixedTime;

    public int FrameCount { get; private set; }

    public bool InFixedStep { get; private set; }

    /// <summary>How far scaled time has run past the last physics step, as a fraction of a step (for drawn-pose interpolation).</summary>
    public float FixedStepFraction => (float)(accumulator / fixedDeltaTime);

    internal double TotalTimeExact => totalTime;

    internal double UnscaledTotalTimeExact => unscaledTotalTime;

    internal void BeginFrame(float unscaledFrameTime)
    {
        if (!(unscaledFrameTime >= 0f))
            unscaledFrameTime = 0f;
        unscaledFrameTime = MathF.Min(unscaledFrameTime, MaximumDeltaTime);
        FrameCount++;
        unscaledDeltaTime = unscaledFrameTime;
        deltaTime = unscaledFrameTime * timeScale;
        unscaledTotalTime += unscaledFrameTime;
        totalTime += deltaTime;
        accumulator += deltaTime;
    }

    /// <summary>Takes one fixed step from the accumulator if enough scaled time has gathered.</summary>
    internal bool TryBeginFixedStep()
    {
        // A small tolerance keeps a frame time that is an exact multiple of the step from losing a step to rounding.
        if (accumulator + 1e-7 < fixedDeltaTime)
            return false;
        accumulator -= fixedDeltaTime;
        if (accumulator < 0)
            accumulator = 0;
        InFixedStep = true;
        return true;
    }

    internal void EndFixedStep()
    {
        InFixedStep = false;
        fixedTime += fixedDeltaTime;
    }
}
