using System.Collections;

namespace Tarsel.Engine;

/// <summary>
/// A routine's body written as steps rather than as an iterator: made once and restarted for each run, so that
/// starting the routine again allocates nothing. Run it in one routine at a time; a routine that was stopped has been
/// dropped by the scheduler before its body is run again.
/// </summary>
public abstract class RoutineBody : IEnumerator<Wait>
{
    public Wait Current { get; private set; }

    object IEnumerator.Current => Current;

    /// <summary>Back to the first step; returns this body, to be started.</summary>
    public RoutineBody Restart()
    {
        OnRestart();
        return this;
    }

    /// <summary>Runs the next step; false once the routine is done.</summary>
    public abstract bool MoveNext();

    protected abstract void OnRestart();

    /// <summary>Waits for <paramref name="wait"/> before the next step.</summary>
    protected bool Yield(Wait wait)
    {
        Current = wait;
        return true;
    }

    public void Reset() => OnRestart();

    public void Dispose()
    {
    }
}
