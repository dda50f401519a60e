/*
 * Tests the static calls of EventManager, which act on the bus component in the active scene. A
 * bus must therefore exist before a listener is added or an event emitted, and most tests create
 * it first with AddBus. The bus keeps callbacks by name and also records each subscribed name in
 * its events list.
 */
namespace Tarsel.Game.Tests.Framework.EventBus;

public sealed class EventManagerTests : IDisposable
{
    private readonly Application app = new();

    public void Dispose() => app.Dispose();

    /// <summary>Subscribes to "Reset" before its first frame and counts the calls it receives.</summary>
    private sealed class ResetListener : Behaviour
    {
        public int Resets;

        /// <summary>
        /// Start runs on the first frame, by when the scene's bus exists, so the reload test has to
        /// step before it emits.
        /// </summary>
        protected override void Start() => EventManager.AddListener("Reset", OnReset);

        public void OnReset() => Resets++;
    }

    private EventManager AddBus() => app.Scenes.ActiveScene.CreateEntity("Events").AddComponent<EventManager>();

    [Fact]
    public void The_same_callback_subscribed_twice_is_called_twice_and_its_name_recorded_once()
    {
        EventManager bus = AddBus();
        int calls = 0;
        // Held in a variable so that both subscriptions use the same delegate.
        Action onReset = () => calls++;
        EventManager.AddListener("Reset", onReset);
        EventManager.AddListener("Reset", onReset);
        EventManager.AddListener("Collect_Good", onReset);
        EventManager.Emit("Reset");
        Assert.Equal(2, calls);
        Assert.Equal(new[] { "Reset", "Collect_Good" }, bus.events);
    }

    [Theory]
    [InlineData("Reset", 1)]
    [InlineData("reset", 0)]
    [InlineData("RESET", 0)]
    [InlineData("Reset ", 0)]
    [InlineData("Collect_Bad", 0)]
    public void Names_match_by_exact_characters(string emitted, int expected)
    {
        AddBus();
        int calls = 0;
        EventManager.AddListener("Reset", () => calls++);
        // An event nobody listens to, such as "Collect_Bad", is passed over without an error.
        EventManager.Emit(emitted);
        Assert.Equal(expected, calls);
    }

    [Fact]
    public void A_removed_listener_is_not_called_and_removal_after_the_bus_is_gone_does_nothing()
    {
        EventManager bus = AddBus();
        int calls = 0;
        Action onReset = () => calls++;
        EventManager.AddListener("Reset", onReset);
        EventManager.RemoveListener("Reset", onReset);
        EventManager.RemoveListener("Unknown", onReset);
        EventManager.Emit("Reset");
        Assert.Equal(0, calls);

        // Takes effect at once, so the next call meets a missing bus without a step in between.
        bus.Entity.DestroyImmediate();
        EventManager.RemoveListener("Reset", onReset);
        Assert.Null(EventManager.instance);
    }

    [Fact]
    public void Authored_names_stay_ahead_of_the_recorded_ones()
    {
        EventManager bus = app.Scenes.ActiveScene.CreateEntity("Events").AddComponent(new EventManager { events = new List<string> { "Authored" } });
        EventManager.AddListener("Reset", () => { });
        Assert.Equal(new[] { "Authored", "Reset" }, bus.events);
    }

    [Fact]
    public void After_a_reload_an_event_reaches_only_the_new_scene()
    {
        app.Scenes.Register(new SceneDefinition[]
        {
            new TestScene("Level", 0, scene =>
            {
                scene.CreateEntity("Events").AddComponent<EventManager>();
                scene.CreateEntity("Popper").AddComponent<ResetListener>();
            }),
        });
        app.Scenes.LoadNow(0);
        app.Step(0.02f);
        ResetListener old = Find.First<ResetListener>()!;
        EventManager.Emit("Reset");
        Assert.Equal(1, old.Resets);

        // The load does not happen within this call; the steps give it time to finish and the new
        // listener time to subscribe.
        SceneManager.LoadScene(0);
        app.Step(0.02f);
        app.Step(0.02f);
        ResetListener fresh = Find.First<ResetListener>()!;
        Assert.NotSame(old, fresh);
        EventManager.Emit("Reset");
        // The old listener does not unsubscribe itself, so its unchanged count shows that its
        // subscription went with the old bus.
        Assert.Equal(1, old.Resets);
        Assert.Equal(1, fresh.Resets);
        Assert.Equal(new[] { "Reset" }, EventManager.instance!.events);
    }

    [Fact]
    public void Using_the_bus_in_a_scene_without_one_names_the_scene_and_event()
    {
        // Unlike RemoveListener, Emit needs a bus and throws without one.
        var error = Assert.Throws<InvalidOperationException>(() => EventManager.Emit("Reset"));
        Assert.Contains("no EventManager", error.Message);
        Assert.Contains("'Reset'", error.Message);
    }
}
