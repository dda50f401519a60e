namespace Tarsel.Engine;

/// <summary>
/// A routine of two steps with a wait between, made once and restarted for each run: <c>start</c> runs first and
/// says how many seconds of scaled time to wait, then <c>then</c> runs and the routine ends. Both delegates are the
/// caller's, made once with the body, so a run allocates nothing.
/// </summary>
public sealed class WaitThen(Func<float> start, Action then) : RoutineBody
{
    private bool waited;

    protected override void OnRestart() => waited = false;

    public override bool MoveNext()
    {
        if (waited)
        {
            then();
            return false;
        }
        waited = true;
        return Yield(Wait.Seconds(start()));
    }
}
