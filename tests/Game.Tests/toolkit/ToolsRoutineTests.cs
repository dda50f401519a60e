/*
 * Checks the routines that Tools returns, run by a Host component on a real Application.
 * StartRoutine runs a routine up to its first wait, and each app.Step then advances it by one
 * frame of scaled time. RunToEnd steps until the handle stops and reports the time taken, which
 * the tests compare with the expected length.
 */
namespace Tarsel.Game.Tests.Toolkit;

public sealed class ToolsRoutineTests : IDisposable
{
    /// <summary>
    /// Fifty frames a second; the counts and tolerances below depend on it.
    /// </summary>
    private const float Frame = 0.02f;
    private readonly Application app = new();
    private readonly Host host;

    public ToolsRoutineTests()
    {
        host = app.Scenes.ActiveScene.CreateEntity("Host").AddComponent<Host>();
        app.Step(Frame);
    }

    public void Dispose() => app.Dispose();

    /// <summary>Steps until the routine ends and returns the scaled seconds it ran.</summary>
    private float RunToEnd(RoutineHandle handle, int maxFrames = 1000)
    {
        float start = Time.TotalTime;
        // The frame limit makes a routine that never ends fail the assertion below instead of
        // hanging the run; 1000 frames are 20 seconds at scale 1.
        for (int i = 0; i < maxFrames && handle.IsRunning; i++)
            app.Step(Frame);
        Assert.False(handle.IsRunning);
        return Time.TotalTime - start;
    }

    [Fact]
    public void A_one_second_lerper_at_fifty_frames_a_second_calls_back_51_times()
    {
        var fractions = new List<float>();
        RunToEnd(host.StartRoutine(Tools.Lerper(fractions.Add, 1f)));
        // One call at fraction 0 on starting and one for each of the 50 frames make 51.
        Assert.Equal(51, fractions.Count);
        Assert.Equal(0f, fractions[0]);
        // The fraction is built from summed float frame times, so the last one may miss 1 by a
        // little.
        Assert.InRange(fractions[^1], 0.9999f, 1.001f);
        Assert.True(fractions.Zip(fractions.Skip(1)).All(p => p.Second > p.First));

        var nested = new List<float>();
        // Without a duration the same list must come out, so the default is one second.
        RunToEnd(host.StartRoutine(Tools.Lerper(nested.Add)));
        Assert.Equal(fractions, nested);
    }

    [Fact]
    public void A_lerper_needs_a_positive_duration()
        => Assert.Throws<ComponentException>(() => host.StartRoutine(Tools.Lerper(_ => { }, 0f)));

    /// <summary>
    /// The second column is the square of the first, except for zero, which runs for one second
    /// instead of finishing at once.
    /// </summary>
    [Theory]
    [InlineData(2f, 4f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(0f, 1f)]
    public void LerpGobjToTarget_lasts_the_square_of_its_time(float timeToTake, float seconds)
    {
        Entity mover = app.Scenes.ActiveScene.CreateEntity("Mover");
        Transform target = app.Scenes.ActiveScene.CreateEntity("Target").At(new Vector3(10f, 0f, 0f)).Transform;
        float ran = RunToEnd(host.StartRoutine(Tools.LerpGobjToTarget(mover, target, Vector3.UnitY, timeToTake, lookAtTarget: false)));
        // A routine can only end on a frame, so the length may be off by one frame of 0.02, plus a
        // little for rounding.
        Assert.Equal(seconds, ran, 0.021f);
        Assert.True(Vector3.Distance(new Vector3(10f, 1f, 0f), mover.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void LerpGobjToTarget_blends_from_where_the_entity_is_and_can_look_at_the_target()
    {
        Entity mover = app.Scenes.ActiveScene.CreateEntity("Mover");
        Transform target = app.Scenes.ActiveScene.CreateEntity("Target").At(new Vector3(0f, 0f, 10f)).Transform;
        host.StartRoutine(Tools.LerpGobjToTarget(mover, target, new Vector3(5f, 0f, 0f), 1f, lookAtTarget: true));
        // The routine has already run once inside StartRoutine, at fraction 0, so the entity must
        // not have moved yet.
        Assert.Equal(Vector3.Zero, mover.Transform.Position);
        app.Step(Frame);
        // One frame of a one-second move is the fraction 0.02, which SmoothStep eases to about
        // 0.00118. It is applied to the whole way to the target plus its offset, (5, 0, 10).
        float a = Tools.SmoothStep(Frame);
        Assert.Equal(a * new Vector3(5f, 0f, 10f), mover.Transform.Position);
        // The entity looks at the target itself, not at the offset point it is moving to.
        Vector3 toTarget = Vectors.SafeNormalize(new Vector3(0f, 0f, 10f) - mover.Transform.Position);
        Assert.True(Vector3.Distance(toTarget, mover.Transform.Forward) < 1e-5f);
    }

    [Fact]
    public void LerpGobjToTarget_stops_where_it_is_when_the_target_is_destroyed()
    {
        Entity mover = app.Scenes.ActiveScene.CreateEntity("Mover");
        Entity target = app.Scenes.ActiveScene.CreateEntity("Target").At(new Vector3(10f, 0f, 0f));
        RoutineHandle handle = host.StartRoutine(Tools.LerpGobjToTarget(mover, target.Transform, Vector3.Zero, 1f, false));
        for (int i = 0; i < 5; i++)
            app.Step(Frame);
        Vector3 halfway = mover.Transform.Position;
        // After 0.1 s of 1 the eased fraction is 0.028, so X is about 0.28: moving, but far from
        // done when the target goes.
        Assert.InRange(halfway.X, 0.01f, 9.9f);
        target.DestroyImmediate();
        app.Step(Frame);
        Assert.False(handle.IsRunning);
        Assert.Equal(halfway, mover.Transform.Position);
    }

    [Fact]
    public void CurvedLerpGobjToTarget_eases_by_its_curve()
    {
        Entity mover = app.Scenes.ActiveScene.CreateEntity("Mover");
        Transform target = app.Scenes.ActiveScene.CreateEntity("Target").At(new Vector3(10f, 0f, 0f)).Transform;
        // A curve that never leaves 0 holds the entity in place; one that jumps to 1 moves it in one frame.
        var still = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 0f));
        float ran = RunToEnd(host.StartRoutine(Tools.CurvedLerpGobjToTarget(mover.Transform, target, Vector3.Zero, still, 2f, false)));
        // A time of 2 lasts 4 seconds here as well, so the squaring is shared with
        // LerpGobjToTarget.
        Assert.Equal(4f, ran, 0.021f);
        Assert.Equal(Vector3.Zero, mover.Transform.Position);

        var jump = new AnimationCurve(new Keyframe(0f, 5f));
        host.StartRoutine(Tools.CurvedLerpGobjToTarget(mover.Transform, target, Vector3.UnitZ, jump, 1f, false));
        // The curve gives 5, yet the entity stands at the goal and not five times as far, so
        // values above 1 don't overshoot. No step has run, so the move happened inside
        // StartRoutine.
        Assert.Equal(new Vector3(10f, 0f, 1f), mover.Transform.Position);
    }

    [Fact]
    public void ActionAfter_waits_in_game_time()
    {
        int calls = 0;
        RoutineHandle handle = host.StartRoutine(Tools.ActionAfter(() => calls++, 0.5f));
        Time.TimeScale = 0f;
        // These 100 frames would be 2 seconds at normal scale, four times the wait, but add
        // nothing at scale 0. RunToEnd afterwards must still see the full half second.
        for (int i = 0; i < 100; i++)
            app.Step(Frame);
        Assert.Equal(0, calls);
        Time.TimeScale = 1f;
        float ran = RunToEnd(handle);
        Assert.Equal(1, calls);
        Assert.Equal(0.5f, ran, 0.021f);
    }

    [Fact]
    public void A_routine_ends_silently_with_its_owner()
    {
        var fractions = new List<float>();
        host.StartRoutine(Tools.Lerper(fractions.Add, 1f));
        app.Step(Frame);
        host.Entity.SetActive(false);
        app.Step(Frame);
        // One call came on starting and one from the first step; the step after deactivation must
        // add none.
        Assert.Equal(2, fractions.Count);
    }
}
