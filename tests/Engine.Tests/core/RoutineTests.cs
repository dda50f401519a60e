/*
 * Checks when routines start, wait, resume and end, and that running them allocates nothing once
 * warm. A routine is an iterator of Wait values, started on a Host and resumed by the
 * application's Step. Most tests let routines write a label with the frame number into the shared
 * log, so an expected line such as "done@5" pins the exact frame. Routines end with their owner,
 * hence the tests that deactivate, disable or destroy it.
 */
namespace Tarsel.Engine.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    private readonly Application app = new();
    private readonly List<string> log = new();
    private readonly Host host;

    public RoutineTests() => host = app.Scenes.ActiveScene.CreateEntity("Host").AddComponent<Host>();

    public void Dispose() => app.Dispose();

    /// <summary>
    /// The first line is written while StartRoutine runs, the second in the frame where the wait is
    /// over.
    /// </summary>
    private IEnumerator<Wait> Waits(Wait wait, string label)
    {
        log.Add($"{label}:start");
        yield return wait;
        log.Add($"{label}:done@{app.Clock.FrameCount}");
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_and_resumes_a_frame_later()
    {
        host.StartRoutine(Waits(Wait.Frame, "f"));
        Assert.Equal(new[] { "f:start" }, log);
        app.Step(0.01f);
        // The frame count is already 1 while the first step resumes the routine.
        Assert.Equal(new[] { "f:start", "f:done@1" }, log);
    }

    [Fact]
    public void Waits_for_scaled_seconds_stand_still_at_time_scale_zero_but_frames_and_real_seconds_go_on()
    {
        app.Clock.TimeScale = 0f;
        host.StartRoutine(Waits(Wait.Seconds(0.05f), "scaled"));
        host.StartRoutine(Waits(Wait.RealSeconds(0.05f), "real"));
        host.StartRoutine(Waits(Wait.Frame, "frame"));
        for (int i = 0; i < 10; i++)
            app.Step(0.01f);
        Assert.Contains("frame:done@1", log);
        // Real seconds add up from the time passed to Step, untouched by the time scale: five
        // steps of 0.01 s make 0.05 s.
        Assert.Contains("real:done@5", log);
        Assert.DoesNotContain(log, l => l.StartsWith("scaled:done"));
        app.Clock.TimeScale = 1f;
        // Five steps would just make up the 0.05 s; the sixth leaves room for rounding.
        for (int i = 0; i < 6; i++)
            app.Step(0.01f);
        Assert.Contains(log, l => l.StartsWith("scaled:done"));
    }

    [Fact]
    public void Physics_step_and_end_of_frame_waits_resume_in_their_phase()
    {
        var phases = new List<string>();
        IEnumerator<Wait> Phases()
        {
            yield return Wait.FixedStep;
            // Tells whether the routine woke inside the physics step or merely in the same frame,
            // which a frame number can't show.
            phases.Add(app.Clock.InFixedStep ? "fixed" : "not fixed");
            yield return Wait.EndOfFrame;
            phases.Add($"end of frame {app.Clock.FrameCount}");
        }
        host.StartRoutine(Phases());
        app.Step(0.02f);
        Assert.Equal(new[] { "fixed", "end of frame 1" }, phases);
    }

    [Fact]
    public void Conditions_are_checked_once_per_frame_from_the_next_frame()
    {
        bool open = false;
        host.StartRoutine(Waits(Wait.Until(() => open), "until"));
        app.Step(0.01f);
        // Only the start line is there: the condition was checked in this frame and was still
        // false.
        Assert.Single(log);
        open = true;
        app.Step(0.01f);
        Assert.Equal("until:done@2", log[^1]);
    }

    [Fact]
    public void A_nested_routine_runs_inside_its_parent_and_the_parent_resumes_when_it_ends()
    {
        IEnumerator<Wait> Inner()
        {
            log.Add("inner:1");
            yield return Wait.Frame;
            log.Add("inner:2");
        }
        IEnumerator<Wait> Outer()
        {
            log.Add("outer:1");
            yield return Wait.For(Inner());
            log.Add("outer:2");
            // An empty inner routine costs no frame, so "outer:2" and "outer:3" are written in the
            // same step.
            yield return Wait.For(Empty());
            log.Add("outer:3");
        }
        static IEnumerator<Wait> Empty()
        {
            yield break;
        }
        host.StartRoutine(Outer());
        Assert.Equal(new[] { "outer:1", "inner:1" }, log);
        app.Step(0.01f);
        Assert.Equal(new[] { "outer:1", "inner:1", "inner:2", "outer:2", "outer:3" }, log);
    }

    [Fact]
    public void Routines_end_silently_with_their_owner_and_a_stopped_handle_stays_stopped()
    {
        IEnumerator<Wait> Forever(string label)
        {
            while (true)
            {
                log.Add(label);
                yield return Wait.Frame;
            }
        }
        Entity other = app.Scenes.ActiveScene.CreateEntity("Other");
        Host deactivated = other.AddComponent<Host>();
        RoutineHandle stopped = host.StartRoutine(Forever("stopped"));
        host.StartRoutine(Forever("kept"));
        RoutineHandle onDeactivated = deactivated.StartRoutine(Forever("deactivated"));
        stopped.Stop();
        other.SetActive(false);
        // Both routines wrote their first line at the start; clearing leaves only what runs after
        // the stop and the deactivation.
        log.Clear();
        app.Step(0.01f);
        Assert.Equal(new[] { "kept" }, log);
        Assert.False(stopped.IsRunning);
        Assert.False(onDeactivated.IsRunning);
        // Deactivation ended the routine for good, so activating the entity again does not bring
        // it back.
        other.SetActive(true);
        app.Step(0.01f);
        Assert.DoesNotContain("deactivated", log);

        host.Entity.DestroyImmediate();
        log.Clear();
        app.Step(0.01f);
        Assert.Empty(log);
        // The handle's routine object is pooled and reused; the old handle must not see the new routine.
        RoutineHandle fresh = other.AddComponent<Host>().StartRoutine(Forever("fresh"));
        stopped.Stop();
        Assert.True(fresh.IsRunning);
    }

    [Fact]
    public void A_disabled_behaviour_keeps_its_routines()
    {
        host.StartRoutine(Waits(Wait.Seconds(0.015f), "timer"));
        // Disabling stops the frame hooks only. The timer of 0.015 s runs on and is due in the
        // second step of 0.01 s.
        host.Enabled = false;
        app.Step(0.01f);
        app.Step(0.01f);
        Assert.Equal("timer:done@2", log[^1]);
    }

    [Fact]
    public void Waiting_on_another_routine_resumes_in_the_frame_it_ends()
    {
        // Due in the third step, at 0.03 s. The waiting routine then resumes in that same frame,
        // not one later.
        RoutineHandle first = host.StartRoutine(Waits(Wait.Seconds(0.025f), "first"));
        IEnumerator<Wait> Second()
        {
            yield return Wait.For(first);
            log.Add($"second@{app.Clock.FrameCount}");
        }
        host.StartRoutine(Second());
        for (int i = 0; i < 4; i++)
            app.Step(0.01f);
        Assert.Equal(new[] { "first:start", "first:done@3", "second@3" }, log);
    }

    [Fact]
    public void A_kept_wait_means_what_it_was_made_with_however_often_and_in_whatever_order_it_is_yielded()
    {
        // Two kept waits of different length are held at once, so a length shared or overwritten
        // between them would move the frames below.
        Wait oneSecond = Wait.Seconds(1f);
        Wait tenth = Wait.Seconds(0.1f);
        bool open = false;
        Wait untilOpen = Wait.Until(() => open);
        IEnumerator<Wait> Twice(Wait wait, string label)
        {
            yield return wait;
            log.Add($"{label}:1@{app.Clock.FrameCount}");
            yield return wait;
            log.Add($"{label}:2@{app.Clock.FrameCount}");
        }
        host.StartRoutine(Twice(oneSecond, "second"));
        host.StartRoutine(Twice(tenth, "tenth"));
        host.StartRoutine(Twice(untilOpen, "until"));
        // Open before the first step, so the condition passes at each check. The two passes still
        // fall in frames 1 and 2, as a second wait is not checked in the frame it is yielded.
        open = true;
        for (int i = 0; i < 205; i++)
            app.Step(0.01f);
        // Each yield counts its full time afresh: the tenth ends at 10 and 20, the second at 100
        // and 200. The last five of the 205 steps are spare.
        Assert.Equal(new[] { "until:1@1", "until:2@2", "tenth:1@10", "tenth:2@20", "second:1@100", "second:2@200" }, log);
    }

    [Fact]
    public void Routines_that_loop_on_kept_and_fresh_waits_run_without_allocating()
    {
        bool tick = false;
        // Flips on each call: the Until check gets true and passes, the While check after it gets
        // false and ends, so each lap starts from the same state.
        Func<bool> ticked = () => tick = !tick;
        // Made once outside the loop, unlike the While below, which is made anew each lap from the
        // same delegate, so the test itself creates no closures.
        Wait kept = Wait.Until(ticked);
        int laps = 0;
        IEnumerator<Wait> Loop()
        {
            while (true)
            {
                yield return Wait.Frame;
                yield return Wait.Seconds(0.02f);
                yield return kept;
                yield return Wait.While(ticked);
                yield return Wait.FixedStep;
                yield return Wait.EndOfFrame;
                laps++;
            }
        }
        host.StartRoutine(Loop());
        // Warm-up laps, so that storage made on first use is not counted.
        for (int i = 0; i < 50; i++)
            app.Step(0.02f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
            app.Step(0.02f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a routine that got stuck, which would allocate nothing either.
        Assert.True(laps > 10);
    }

    /// <summary>Keeps room for two routines of its own from the moment it is made.</summary>
    private sealed class ReservingHost : Behaviour
    {
        /// <summary>
        /// Reserved in the constructor, so the room exists before the component has an entity or
        /// starts a routine.
        /// </summary>
        public ReservingHost() => ReserveRoutines(2);
    }

    [Fact]
    public void A_burst_of_first_routines_on_components_that_reserved_room_allocates_nothing()
    {
        var hosts = new List<ReservingHost>();
        var bodies = new List<WaitThen>();
        int done = 0;
        for (int i = 0; i < 101; i++)
        {
            hosts.Add(app.Scenes.ActiveScene.CreateEntity($"Reserving {i}").AddComponent<ReservingHost>());
            // Two bodies for each host, at 2 * i and 2 * i + 1, built ahead so that the burst only
            // restarts them.
            bodies.Add(new WaitThen(() => 0.05f, () => done++));
            bodies.Add(new WaitThen(() => 0.1f, () => done++));
        }
        void Burst(int from, int to)
        {
            for (int i = from; i < to; i++)
            {
                hosts[i].StartRoutine(bodies[2 * i].Restart());
                hosts[i].StartRoutine(bodies[2 * i + 1].Restart());
            }
            // Ten steps of 0.02 s make 0.2 s, enough for the longer wait of 0.1 s to end.
            for (int i = 0; i < 10; i++)
                app.Step(0.02f);
        }
        // The first one runs the calling code once, so the runtime's first-time set-up is not counted as the burst's.
        Burst(0, 1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Burst(1, hosts.Count);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Two routines on each of 101 hosts, the warm-up host included, ran to their end.
        Assert.Equal(202, done);
    }
}
