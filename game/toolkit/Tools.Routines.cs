namespace Tarsel;

/// <summary>
/// Timed motion routines. The caller starts them on one of its own components (so they end silently with it) or
/// nests them in a routine of its own. All timing is scaled game time: they stand still while the time scale is 0.
/// </summary>
public sealed partial class Tools
{
    // Frame times summed in float steps fall a hair short of the total they stand for (50 × 0.02 < 1), which would
    // cost a lerper one extra frame.
    private const float FractionTolerance = 1e-5f;

    /// <summary>
    /// Calls <paramref name="action"/> once per frame with the elapsed fraction of <paramref name="timeToTake"/>
    /// seconds: 0 first, and last a value of 1 or slightly more, or short of 1 by float rounding only (not clamped). <paramref name="timeToTake"/> must be positive.
    /// </summary>
    public static IEnumerator<Wait> Lerper(Action<float> action, float timeToTake)
    {
        if (!(timeToTake > 0f))
            throw new ArgumentOutOfRangeException(nameof(timeToTake), timeToTake, "A lerper needs a positive duration.");
        float timer = 0f;
        float fraction;
        do
        {
            fraction = timer / timeToTake;
            action(fraction);
            timer += Time.DeltaTime;
            yield return Wait.Frame;
        }
        while (fraction < 1f - FractionTolerance);
    }

    /// <summary>A one-second <see cref="Lerper(Action{float}, float)"/>.</summary>
    public static IEnumerator<Wait> Lerper(Action<float> action)
    {
        yield return Wait.For(Lerper(action, 1f));
    }

    /// <summary>
    /// Moves <paramref name="gobj"/> toward <paramref name="target"/>'s position + <paramref name="offset"/> with smooth-step
    /// easing, each frame blending from where it is now. The timer grows by Δt / <paramref name="timeToTake"/> but is
    /// compared with <paramref name="timeToTake"/>, so the move lasts <paramref name="timeToTake"/>² seconds (0 counts
    /// as 1). Ends at once, leaving the entity where it is, when either side is destroyed.
    /// </summary>
    public static IEnumerator<Wait> LerpGobjToTarget(Entity gobj, Transform target, Vector3 offset, float timeToTake, bool lookAtTarget)
    {
        if (timeToTake == 0f)
            timeToTake = 1f;
        float timer = 0f;
        do
        {
            if (!target.Alive() || !gobj.Alive())
                yield break;
            timer = MathF.Min(timer, timeToTake);
            Step(gobj.Transform, target, offset, SmoothStep(timer / timeToTake), lookAtTarget);
            timer += Time.DeltaTime / timeToTake;
            yield return Wait.Frame;
        }
        while (timer < timeToTake);
    }

    /// <summary>
    /// As <see cref="LerpGobjToTarget"/>, eased by <paramref name="curve"/> evaluated at timer / <paramref name="timeToTake"/>
    /// (clamped to 0..1), and without the check that either side still exists.
    /// </summary>
    public static IEnumerator<Wait> CurvedLerpGobjToTarget(Transform transform, Transform target, Vector3 offset, AnimationCurve curve,
        float timeToTake, bool lookAtTarget)
    {
        if (timeToTake == 0f)
            timeToTake = 1f;
        float timer = 0f;
        do
        {
            timer = MathF.Min(timer, timeToTake);
            Step(transform, target, offset, MathUtil.Clamp01(curve.Evaluate(timer / timeToTake)), lookAtTarget);
            timer += Time.DeltaTime / timeToTake;
            yield return Wait.Frame;
        }
        while (timer < timeToTake);
    }

    /// <summary>Waits <paramref name="seconds"/> of game time, then calls <paramref name="action"/> once.</summary>
    public static IEnumerator<Wait> ActionAfter(Action action, float seconds)
    {
        yield return Wait.Seconds(seconds);
        action();
    }

    private static void Step(Transform moving, Transform target, Vector3 offset, float blend, bool lookAtTarget)
    {
        Vector3 current = moving.Position;
        moving.Position = current + blend * (target.Position + offset - current);
        if (lookAtTarget)
            moving.LookAt(target);
    }
}
