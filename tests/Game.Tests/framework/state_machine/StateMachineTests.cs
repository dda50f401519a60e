/*
 * Pins down the order in which BaseStateMachine enters, updates and leaves its states. NewState
 * attaches listeners and actions that write to a shared log, NewTransition builds a transition
 * with a fixed answer, and NewMachine adds the component that app.Step then drives. Tests compare
 * the log with CurrentState and the states' own fields. Activity and elapsed time are kept in the
 * State asset and not in the machine, which the scene reload and disposal tests depend on.
 */
namespace Tarsel.Game.Tests.Framework.StateMachine;

public sealed class StateMachineTests : IDisposable
{
    private const float Frame = 0.02f;
    private readonly Application app = new();
    private readonly List<string> log = new();

    public void Dispose() => app.Dispose();

    /// <summary>
    /// Call it once per name: assets are looked up by name, so a second call would attach a second
    /// set of listeners and double the log lines.
    /// </summary>
    private State NewState(string name)
    {
        State state = app.Assets.Get<State>(name);
        // The lambda reads the state when the event fires, so each line shows the values at that
        // moment and not those at set-up.
        state.onEnter.AddListener(() => log.Add($"{name}.onEnter active={state.isActive} elapsed={state.TimeElapsed:0.##}"));
        state.onExit.AddListener(() => log.Add($"{name}.onExit active={state.isActive}"));
        state.EntryActions.Add(new EntryLogger(log, name, state));
        state.ExitActions.Add(new LogAction { Log = log, Label = $"{name}.exitAction" });
        return state;
    }

    /// <summary>Logs the state's elapsed time at the moment the entry actions run.</summary>
    private sealed class EntryLogger(List<string> log, string name, State state) : StateAction
    {
        public override void Execute(BaseStateMachine stateMachine) => log.Add($"{name}.entryAction elapsed={state.TimeElapsed:0.##}");
    }

    private Transition NewTransition(bool answer, BaseState whenTrue, BaseState whenFalse)
        => new() { Decision = new FixedDecision { Answer = answer }, TrueState = whenTrue, FalseState = whenFalse };

    private BaseStateMachine NewMachine(State initial)
        => app.Scenes.ActiveScene.CreateEntity("Machine").AddComponent(new BaseStateMachine { _initialState = initial });

    [Fact]
    public void A_state_without_transitions_stays_current_and_counts_scaled_time()
    {
        State idle = NewState("Idle");
        BaseStateMachine machine = NewMachine(idle);
        Assert.Same(idle, machine.CurrentState);
        // The machine has its current state as soon as it is added, but enters it only in the
        // first step.
        Assert.False(idle.isActive);

        for (int i = 0; i < 10; i++)
            app.Step(Frame);
        Assert.Same(idle, machine.CurrentState);
        Assert.True(idle.isActive);
        // Ten frames of 0.02 make 0.2, so the frame in which the initial state is entered counts
        // as well. Four decimals absorb the float error of the additions.
        Assert.Equal(0.2f, idle.TimeElapsed, 4);

        Time.TimeScale = 0f;
        // At time scale 0 the frame still runs but adds no time.
        app.Step(Frame);
        Assert.Equal(0.2f, idle.TimeElapsed, 4);
    }

    [Fact]
    public void A_firing_transition_leaves_then_enters_in_the_documented_order()
    {
        State a = NewState("A");
        State b = NewState("B");
        // A leftover value makes the reset visible: B's onEnter listener still sees 7, while its
        // entry action sees 0, so the clock is cleared between the two.
        b.TimeElapsed = 7f;
        a.Transitions.Add(NewTransition(true, b, app.Assets.Get<UnchangedState>("Same")));
        BaseStateMachine machine = NewMachine(a);
        app.Step(Frame);

        // The whole sequence happens in one frame. A is already inactive when its onExit listeners
        // run, and B is already active when its onEnter listeners run.
        Assert.Equal(new[]
        {
            "A.onEnter active=True elapsed=0", "A.entryAction elapsed=0",
            "A.onExit active=False", "A.exitAction",
            "B.onEnter active=True elapsed=7", "B.entryAction elapsed=0",
        }, log);
        Assert.Same(b, machine.CurrentState);
        Assert.False(a.isActive);
        // Leaving a state does not clear its clock, so A keeps the one frame it was current.
        Assert.Equal(0.02f, a.TimeElapsed, 4);
    }

    [Theory]
    [InlineData(false, "B", "Unchanged", "A", 0)]
    [InlineData(true, "B", "Unchanged", "B", 1)]
    [InlineData(true, "Unchanged", "C", "C", 1)]
    [InlineData(true, "A", "C", "C", 1)]
    [InlineData(true, "A", "Unchanged", "A", 0)]
    [InlineData(false, "B", "C", "C", 1)]
    [InlineData(false, "B", "A", "A", 0)]
    public void A_transition_moves_to_its_true_target_only_when_that_is_a_move(bool answer, string whenTrue, string whenFalse, string expected, int exitsOfA)
    {
        var states = new Dictionary<string, BaseState>
        {
            ["A"] = NewState("A"),
            ["B"] = NewState("B"),
            ["C"] = NewState("C"),
            ["Unchanged"] = app.Assets.Get<UnchangedState>("Unchanged"),
        };
        var a = (State)states["A"];
        a.Transitions.Add(NewTransition(answer, states[whenTrue], states[whenFalse]));
        BaseStateMachine machine = NewMachine(a);
        app.Step(Frame);

        Assert.Same(states[expected], machine.CurrentState);
        Assert.Equal(exitsOfA, log.Count(l => l == "A.onExit active=False"));
        // A must have been entered just once, so a transition back to the current state does not
        // restart it.
        Assert.Equal(1, log.Count(l => l.StartsWith("A.onEnter")));
    }

    [Fact]
    public void Any_unchanged_state_asset_means_no_change()
    {
        State a = NewState("A");
        State b = NewState("B");
        // Four separate decisions rest on three different assets here, and none causes a move:
        // what counts is the UnchangedState type, not one particular instance.
        a.Transitions.Add(NewTransition(true, app.Assets.Get<UnchangedState>("One"), app.Assets.Get<UnchangedState>("Other")));
        a.Transitions.Add(NewTransition(false, b, app.Assets.Get<UnchangedState>("Another")));
        BaseStateMachine machine = NewMachine(a);
        app.Step(Frame);
        Assert.Same(a, machine.CurrentState);
    }

    [Fact]
    public void Two_firing_transitions_in_one_frame_pass_through_the_first_target()
    {
        State a = NewState("A");
        State b = NewState("B");
        State c = NewState("C");
        UnchangedState same = app.Assets.Get<UnchangedState>("Same");
        a.Transitions.Add(NewTransition(true, b, same));
        // This transition is still evaluated after the first one has fired, so B is entered and
        // left again within the same frame and C ends up current.
        a.Transitions.Add(NewTransition(true, c, same));
        BaseStateMachine machine = NewMachine(a);
        app.Step(Frame);

        Assert.Equal(new[] { "A.onExit active=False", "B.onEnter active=True elapsed=0", "B.onExit active=False", "C.onEnter active=True elapsed=0" },
            log.Where(l => l.Contains(".on") && !l.StartsWith("A.onEnter")));
        Assert.Same(c, machine.CurrentState);
        // The frame in which C is entered through a transition adds nothing to its clock; counting
        // starts with the next one.
        Assert.Equal(0f, c.TimeElapsed);
        app.Step(Frame);
        Assert.Equal(0.02f, c.TimeElapsed, 4);
    }

    [Fact]
    public void Per_frame_actions_run_before_transitions_and_not_in_the_frame_a_state_is_entered()
    {
        State a = NewState("A");
        State b = NewState("B");
        a.Actions.Add(new LogAction { Log = log, Label = "A.action" });
        b.Actions.Add(new LogAction { Log = log, Label = "B.action" });
        a.Transitions.Add(NewTransition(true, b, app.Assets.Get<UnchangedState>("Same")));
        NewMachine(a);
        app.Step(Frame);
        // Entries 0 and 1 are A's onEnter and entry action, so the per-frame action comes next,
        // ahead of A's exit.
        Assert.Equal("A.action", log[2]);
        Assert.DoesNotContain("B.action", log);
        app.Step(Frame);
        Assert.Equal("B.action", log[^1]);
    }

    [Fact]
    public void The_component_cache_searches_once_for_a_found_type_and_every_time_for_a_missing_one()
    {
        BaseStateMachine machine = NewMachine(NewState("A"));
        Host first = machine.Entity.AddComponent<Host>();
        Assert.Same(first, machine.GetComponent<Host>());
        first.DestroyImmediate();
        Host second = machine.Entity.AddComponent<Host>();
        // The lookup above stored the first component, and the cache keeps returning it although
        // it is destroyed and a second one has been added.
        Assert.Same(first, machine.GetComponent<Host>());

        Assert.Null(machine.GetComponent<EventManager>());
        // The failed search before this was not remembered, so a component added later is found.
        EventManager bus = machine.Entity.AddComponent<EventManager>();
        Assert.Same(bus, machine.GetComponent<EventManager>());
        Assert.NotSame(first, second);
    }

    [Fact]
    public void A_machine_without_an_initial_state_names_its_entity_and_field()
    {
        Entity holder = app.Scenes.ActiveScene.CreateEntity("Level");
        Entity child = app.Scenes.ActiveScene.CreateEntity("Brain", holder);
        // The error comes from AddComponent itself, without a step, and names the entity by its
        // path from the parent.
        var error = Assert.Throws<ComponentException>(() => child.AddComponent<BaseStateMachine>());
        Assert.Contains("Level/Brain", error.Message);
        Assert.Contains("_initialState", error.Message);
    }

    [Fact]
    public void A_transition_without_a_decision_names_the_asset_and_field()
    {
        State a = NewState("A");
        // Created as a named asset, so the message has a name to show. Its Decision stays null,
        // which is noticed only when the step evaluates the transition.
        a.Transitions.Add(app.Assets.Get<Transition>("ToPlay", t => t.TrueState = a));
        NewMachine(a);
        var error = Assert.Throws<ComponentException>(() => app.Step(Frame));
        Assert.Contains("Transition 'ToPlay'", error.Message);
        Assert.Contains("Decision", error.Message);
    }

    [Fact]
    public void A_state_left_current_by_an_unloaded_scene_stays_active_until_entered_and_left_again()
    {
        State menu = NewState("Menu");
        State play = NewState("Play");
        var toPlay = new FixedDecision { Answer = true };
        menu.Transitions.Add(new Transition { Decision = toPlay, TrueState = play, FalseState = app.Assets.Get<UnchangedState>("Same") });
        app.Scenes.Register(new SceneDefinition[]
        {
            new TestScene("Level", 0, scene => scene.CreateEntity("Machine").AddComponent(new BaseStateMachine { _initialState = menu })),
        });
        app.Scenes.LoadNow(0);
        app.Step(Frame);
        Assert.True(play.isActive);

        // Without this, the reloaded machine would move to Play again, and the active flag at the
        // end would prove nothing about the old scene.
        toPlay.Answer = false;
        SceneManager.LoadScene(0);
        app.Step(Frame);
        app.Step(Frame);
        Assert.Same(menu, Find.First<BaseStateMachine>()!.CurrentState);
        // Unloading the scene did not run Play's exit, and the new machine never entered it, so
        // the flag from the first run is still set on the asset.
        Assert.True(play.isActive);
    }

    [Fact]
    public void Loading_and_unloading_a_state_asset_clears_its_run_data()
    {
        State state = app.Assets.Get<State>("Fresh");
        Assert.False(state.isActive);
        Assert.Equal(0f, state.TimeElapsed);
        state.isActive = true;
        state.TimeElapsed = 3f;
        // Disposing the application unloads its assets, which clears both fields. The test class
        // disposes it again afterwards, so a second Dispose has to be harmless.
        app.Dispose();
        Assert.False(state.isActive);
        Assert.Equal(0f, state.TimeElapsed);
    }
}
