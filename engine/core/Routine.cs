namespace Tarsel.Engine;

/// <summary>One running timed routine. Instances are pooled by the scheduler; handles carry a generation to stay safe.</summary>
internal sealed class Routine
{
    public Component Owner = null!;
    public IEnumerator<Wait> Body = null!;
    public int Generation;
    public bool Dead;
    public bool Queued;
    public bool Advancing;
    public WaitKind Waiting;
    public double ResumeAt;
    public Func<bool>? Condition;
    public RoutineHandle Awaited;
    public Routine? Parent;
    public Routine? Child;
    public RoutineScheduler Scheduler = null!;

    /// <summary>Ends the routine (and the nested routine it waits on) without running any more of it.</summary>
    public void Kill()
    {
        if (Dead)
            return;
        Dead = true;
        Owner.Routines?.Remove(this);
        Child?.Kill();
        if (!Queued && !Advancing)
            Scheduler.Release(this);
    }
}
