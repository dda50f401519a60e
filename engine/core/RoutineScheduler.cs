namespace Tarsel.Engine;

/// <summary>
/// Runs timed routines. Each waiting routine sits in one of three queues: the frame queue (one frame, seconds,
/// real seconds, conditions, another routine), the physics-step queue and the end-of-frame queue. A queue is
/// swapped out before it is processed, so a routine that waits again lands in the next round, never the current
/// one. A routine whose owner is destroyed or deactivated has already been killed and is dropped here.
/// </summary>
public sealed class RoutineScheduler
{
    // Frame times summed in float steps fall a hair short of the decimal they stand for (5 × 0.01 < 0.05).
    private const double TimeTolerance = 1e-6;

    private readonly Application application;
    private readonly Stack<Routine> pool = new();
    private List<Routine> frameQueue = new();
    private List<Routine> fixedQueue = new();
    private List<Routine> endOfFrameQueue = new();
    // The emptied list of the last processed queue, reused as the next fresh queue so swapping allocates nothing.
    private List<Routine> spare = new();

    // Records and queue room made up front for a burst of routines started at once (a blast striking every bone in
    // reach, two armies at their limits ordered to attack, each soldier moving and striking), so that the burst does
    // not build them mid-frame.
    private const int ReservedRoutines = 512;

    internal RoutineScheduler(Application application)
    {
        this.application = application;
        for (int i = 0; i < ReservedRoutines; i++)
            pool.Push(new Routine { Scheduler = this });
        foreach (List<Routine> queue in (ReadOnlySpan<List<Routine>>)[frameQueue, fixedQueue, endOfFrameQueue, spare])
            queue.Capacity = ReservedRoutines;
    }

    /// <summary>Routines currently waiting in any queue (nested parents excluded).</summary>
    public int WaitingCount => frameQueue.Count + fixedQueue.Count + endOfFrameQueue.Count;

    internal RoutineHandle Start(Component owner, IEnumerator<Wait> body)
    {
        Routine routine = Rent(owner, body, parent: null);
        var handle = new RoutineHandle(routine);
        Advance(routine);
        return handle;
    }

    internal void RunFrameQueue()
    {
        List<Routine> processing = Swap(ref frameQueue);
        double now = application.Clock.TotalTimeExact;
        double realNow = application.Clock.UnscaledTotalTimeExact;
        foreach (Routine r in processing)
        {
            r.Queued = false;
            if (r.Dead)
            {
                Release(r);
                continue;
            }
            bool ready = r.Waiting switch
            {
                WaitKind.Seconds => now + TimeTolerance >= r.ResumeAt,
                WaitKind.RealSeconds => realNow + TimeTolerance >= r.ResumeAt,
                WaitKind.Until => Check(r, expected: true),
                WaitKind.While => !Check(r, expected: true),
                WaitKind.Routine => !r.Awaited.IsRunning,
                _ => true,
            };
            if (r.Dead)
            {
                Release(r);
                continue;
            }
            if (ready)
                Advance(r);
            else
                Enqueue(r, frameQueue);
        }
        processing.Clear();
        spare = processing;
    }

    internal void RunFixedQueue() => RunAll(ref fixedQueue);

    internal void RunEndOfFrameQueue() => RunAll(ref endOfFrameQueue);

    private void RunAll(ref List<Routine> queue)
    {
        List<Routine> processing = Swap(ref queue);
        foreach (Routine r in processing)
        {
            r.Queued = false;
            if (r.Dead)
                Release(r);
            else
                Advance(r);
        }
        processing.Clear();
        spare = processing;
    }

    private List<Routine> Swap(ref List<Routine> queue)
    {
        // Phases never nest, so one spare list is enough; it is handed back when processing ends.
        List<Routine> processing = queue;
        queue = spare;
        spare = null!;
        return processing;
    }

    private bool Check(Routine r, bool expected)
    {
        try
        {
            return r.Condition!() == expected;
        }
        catch (Exception ex)
        {
            Component owner = r.Owner;
            r.Kill();
            application.ReportException(ex, owner, "routine condition");
            return false;
        }
    }

    /// <summary>Runs the routine's body up to its next wait, or to its end.</summary>
    private void Advance(Routine r)
    {
        r.Advancing = true;
        while (true)
        {
            bool more;
            try
            {
                more = r.Body.MoveNext();
            }
            catch (Exception ex)
            {
                r.Advancing = false;
                Component owner = r.Owner;
                r.Kill();
                application.ReportException(ex, owner, "routine");
                return;
            }
            if (r.Dead)
                break;
            if (!more)
            {
                Finish(r);
                return;
            }
            if (!Schedule(r, r.Body.Current))
                continue;
            break;
        }
        r.Advancing = false;
        if (r.Dead && !r.Queued)
            Release(r);
    }

    /// <summary>Files the routine under what it yielded; false when it should run on at once (a nested routine already done).</summary>
    private bool Schedule(Routine r, in Wait wait)
    {
        r.Waiting = wait.Kind;
        switch (wait.Kind)
        {
            case WaitKind.Seconds:
                r.ResumeAt = application.Clock.TotalTimeExact + wait.Span;
                Enqueue(r, frameQueue);
                return true;
            case WaitKind.RealSeconds:
                r.ResumeAt = application.Clock.UnscaledTotalTimeExact + wait.Span;
                Enqueue(r, frameQueue);
                return true;
            case WaitKind.Until:
            case WaitKind.While:
                r.Condition = wait.Condition;
                Enqueue(r, frameQueue);
                return true;
            case WaitKind.FixedStep:
                Enqueue(r, fixedQueue);
                return true;
            case WaitKind.EndOfFrame:
                Enqueue(r, endOfFrameQueue);
                return true;
            case WaitKind.Child:
                Routine child = Rent(r.Owner, wait.Nested!, parent: r);
                r.Child = child;
                Advance(child);
                // The child either waits (and will resume us when it ends) or is already done.
                return r.Child is not null || r.Dead;
            case WaitKind.Routine:
                r.Awaited = wait.Awaited;
                Enqueue(r, frameQueue);
                return true;
            default:
                Enqueue(r, frameQueue);
                return true;
        }
    }

    private void Finish(Routine r)
    {
        Routine? parent = r.Parent;
        r.Dead = true;
        r.Advancing = false;
        r.Owner.Routines?.Remove(r);
        Release(r);
        if (parent is null || parent.Dead)
            return;
        parent.Child = null;
        if (!parent.Advancing)
            Advance(parent);
    }

    private static void Enqueue(Routine r, List<Routine> queue)
    {
        r.Queued = true;
        queue.Add(r);
    }

    private Routine Rent(Component owner, IEnumerator<Wait> body, Routine? parent)
    {
        Routine r = pool.Count > 0 ? pool.Pop() : new Routine { Scheduler = this };
        r.Owner = owner;
        r.Body = body;
        r.Dead = false;
        r.Parent = parent;
        (owner.Routines ??= new List<Routine>(2)).Add(r);
        return r;
    }

    internal void Release(Routine r)
    {
        if (r.Body is null)
            return;
        r.Generation++;
        r.Owner = null!;
        r.Body = null!;
        r.Condition = null;
        r.Parent = null;
        r.Child = null;
        r.Awaited = default;
        r.Queued = false;
        r.Advancing = false;
        pool.Push(r);
    }
}
