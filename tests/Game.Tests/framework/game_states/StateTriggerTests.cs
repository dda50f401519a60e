/*
 * Checks when a StateTrigger raises onEnter and onExit compared with the watched state's own entry
 * action, with and without a delay. Each test adds a trigger and then moves the machine by hand
 * with MoveTo. Trigger listeners and the state's LogAction write to one list, so order and game
 * time can be asserted together.
 */
using Tarsel.Engine.Services;

namespace Tarsel.Game.Tests.Framework.GameStates;

public sealed class StateTriggerTests : IDisposable
{
    private const float Frame = 0.02f;
    private readonly Application app = new();
    private readonly List<string> log = new();
    private readonly State watched;
    private readonly BaseStateMachine machine;

    public StateTriggerTests()
    {
        app.SetService<IAdsAnalytics>(new RecordingAnalyticsSink());
        watched = app.Assets.Get<State>("Watched");
        watched.EntryActions.Add(new LogAction { Log = log, Label = "entry action" });
        machine = app.Scenes.ActiveScene.CreateEntity("Machine").AddComponent(new BaseStateMachine { _initialState = app.Assets.Get<State>("Idle") });
    }

    public void Dispose() => app.Dispose();

    private StateTrigger AddTrigger(float delay)
    {
        var trigger = new StateTrigger { state = watched, delay = delay };
        trigger.onEnter.AddListener(() => log.Add($"enter at {Time.TotalTime:0.00}"));
        trigger.onExit.AddListener(() => log.Add($"exit at {Time.TotalTime:0.00}"));
        app.Scenes.ActiveScene.CreateEntity("Trigger").AddComponent(trigger);
        // The trigger needs a frame to start before the machine moves. This frame also advances
        // the clock, so the scenarios begin at 0.02 and not at zero.
        app.Step(Frame);
        return trigger;
    }

    private void Run(float seconds)
    {
        // Rounding guards against a float quotient just below a whole number, which the cast alone
        // would cut by one frame. 0.1 / 0.02 gives 5 frames.
        for (int i = 0; i < (int)MathF.Round(seconds / Frame); i++)
            app.Step(Frame);
    }

    [Fact]
    public void Without_delay_the_trigger_fires_within_the_entry_before_the_entry_actions()
    {
        AddTrigger(0f);
        machine.MoveTo(watched);
        Assert.Equal(new[] { "enter at 0.02", "entry action" }, log);
        machine.MoveTo(app.Assets.Get<State>("Idle"));
        Assert.Equal("exit at 0.02", log[^1]);
    }

    [Fact]
    public void Delayed_calls_are_not_cancelled_by_a_quick_exit()
    {
        AddTrigger(0.5f);
        machine.MoveTo(watched);
        Run(0.1f);
        machine.MoveTo(app.Assets.Get<State>("Idle"));
        Assert.Equal(new[] { "entry action" }, log);
        Run(1f);
        // Entry at 0.02 plus 0.5 gives 0.52. Five frames later the exit happens at 0.12, which
        // gives 0.62, so each call keeps its own delay.
        Assert.Equal(new[] { "entry action", "enter at 0.52", "exit at 0.62" }, log);
    }

    [Fact]
    public void Delays_stand_still_while_the_app_is_hidden()
    {
        AddTrigger(0.5f);
        SDKManager bridge = SDKManager.Instance;
        machine.MoveTo(watched);
        bridge.OnHideApp(false);
        // These two seconds of frames run at time scale 0 and add nothing to the delay. All 0.5 s
        // remain afterwards, so the call still comes at 0.52.
        Run(2f);
        Assert.DoesNotContain(log, l => l.StartsWith("enter"));
        bridge.OnHideApp(true);
        Run(0.5f);
        Assert.Contains("enter at 0.52", log);
    }

    [Fact]
    public void A_trigger_without_a_state_names_its_entity_and_field()
    {
        app.Scenes.ActiveScene.CreateEntity("Orphan").AddComponent(new StateTrigger());
        // Adding the component succeeds; the missing state is reported by the first step.
        var error = Assert.Throws<ComponentException>(() => app.Step(Frame));
        Assert.Contains("'Orphan'", error.Message);
        Assert.Contains("state", error.Message);
    }
}
