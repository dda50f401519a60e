namespace Tarsel.Engine;

/// <summary>
/// What a timed routine (an <c>IEnumerator&lt;Wait&gt;</c> iterator) yields: one frame, scaled or real seconds, the
/// end of the frame, a physics step, a condition, a nested routine or another running routine. A wait is a plain
/// value that carries its own argument, so one made once and kept in a field means the same every time it is
/// yielded, and yielding it allocates nothing.
/// </summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float span = 0f, Func<bool>? condition = null, IEnumerator<Wait>? nested = null,
        RoutineHandle awaited = default)
    {
        Kind = kind;
        Span = span;
        Condition = condition;
        Nested = nested;
        Awaited = awaited;
    }

    internal WaitKind Kind { get; }

    /// <summary>The length of a wait for seconds.</summary>
    internal float Span { get; }

    internal Func<bool>? Condition { get; }

    internal IEnumerator<Wait>? Nested { get; }

    internal RoutineHandle Awaited { get; }

    /// <summary>One frame (also what <c>default(Wait)</c> means).</summary>
    public static Wait Frame => default;

    /// <summary>Seconds of scaled game time; stands still while the time scale is 0.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds);

    /// <summary>Seconds of real (unscaled) time.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds);

    /// <summary>Until the end of this frame, after drawing.</summary>
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame);

    /// <summary>Until the next physics step, after FixedUpdate.</summary>
    public static Wait FixedStep => new(WaitKind.FixedStep);

    /// <summary>
    /// Until <paramref name="condition"/> holds, checked once per frame from the next frame on. Keep the delegate
    /// (or the wait) in a field where the routine loops: a lambda that captures allocates each time it is made.
    /// </summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, condition: condition ?? throw new ArgumentNullException(nameof(condition)));

    /// <summary>While <paramref name="condition"/> holds, checked once per frame from the next frame on.</summary>
    public static Wait While(Func<bool> condition) => new(WaitKind.While, condition: condition ?? throw new ArgumentNullException(nameof(condition)));

    /// <summary>Runs <paramref name="routine"/> inside this one and resumes when it ends (at once if it never waits).</summary>
    public static Wait For(IEnumerator<Wait> routine) => new(WaitKind.Child, nested: routine ?? throw new ArgumentNullException(nameof(routine)));

    /// <summary>Until the routine behind <paramref name="handle"/> has ended; checked once per frame.</summary>
    public static Wait For(RoutineHandle handle) => new(WaitKind.Routine, awaited: handle);
}
