namespace Tarsel.Engine;

/// <summary>A handle to a started routine; stopping a finished routine's handle does nothing.</summary>
public readonly struct RoutineHandle
{
    private readonly Routine? routine;
    private readonly int generation;

    internal RoutineHandle(Routine routine)
    {
        this.routine = routine;
        generation = routine.Generation;
    }

    public bool IsRunning => routine is not null && routine.Generation == generation && !routine.Dead;

    public void Stop()
    {
        if (IsRunning)
            routine!.Kill();
    }
}
