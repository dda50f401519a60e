namespace Tarsel.Engine;

/// <summary>
/// What a timed routine can yield. <c>yield return null</c> (or <see cref="Frame"/>) waits one frame; yielding
/// another iterator runs it as a nested routine and resumes when it ends; yielding a <see cref="RoutineHandle"/>
/// waits until that routine ends. The waits below return shared marker objects and keep their argument aside
/// for the scheduler, so yielding them allocates nothing.
/// </summary>
public static class Wait
{
    [ThreadStatic] private static float pendingSeconds;
    [ThreadStatic] private static Func<bool>? pendingCondition;

    internal static readonly WaitMarker SecondsMarker = new(WaitKind.Seconds);
    internal static readonly WaitMarker RealSecondsMarker = new(WaitKind.RealSeconds);
    internal static readonly WaitMarker EndOfFrameMarker = new(WaitKind.EndOfFrame);
    internal static readonly WaitMarker FixedStepMarker = new(WaitKind.FixedStep);
    internal static readonly WaitMarker UntilMarker = new(WaitKind.Until);
    internal static readonly WaitMarker WhileMarker = new(WaitKind.While);

    /// <summary>One frame.</summary>
    public static object? Frame => null;

    /// <summary>Seconds of scaled game time; stands still while the time scale is 0.</summary>
    public static object Seconds(float seconds)
    {
        pendingSeconds = seconds;
        return SecondsMarker;
    }

    /// <summary>Seconds of real (unscaled) time.</summary>
    public static object RealSeconds(float seconds)
    {
        pendingSeconds = seconds;
        return RealSecondsMarker;
    }

    /// <summary>Until the end of this frame, after drawing.</summary>
    public static object EndOfFrame => EndOfFrameMarker;

    /// <summary>Until the next physics step, after FixedUpdate.</summary>
    public static object FixedStep => FixedStepMarker;

    /// <summary>Until <paramref name="condition"/> holds, checked once per frame from the next frame on.</summary>
    public static object Until(Func<bool> condition)
    {
        pendingCondition = condition;
        return UntilMarker;
    }

    /// <summary>While <paramref name="condition"/> holds, checked once per frame from the next frame on.</summary>
    public static object While(Func<bool> condition)
    {
        pendingCondition = condition;
        return WhileMarker;
    }

    internal static float TakeSeconds() => pendingSeconds;

    internal static Func<bool>? TakeCondition()
    {
        Func<bool>? condition = pendingCondition;
        pendingCondition = null;
        return condition;
    }
}
