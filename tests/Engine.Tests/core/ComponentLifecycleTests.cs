/*
 * Checks when components get their life-cycle hooks: on being added, frame by frame, on activation
 * and on destruction. Most tests attach Recorders through Add, which all write to the one log,
 * then drive the application with Step and compare the log as a whole, so an extra or misplaced
 * call fails as surely as a missing one. Probe and Spawner run a given action inside Awake or
 * Update to act in the middle of a phase.
 */
namespace Tarsel.Engine.Tests.Core;

public sealed class ComponentLifecycleTests : IDisposable
{
    private readonly Application app = new();
    private readonly List<string> log = new();

    public void Dispose() => app.Dispose();

    private Recorder Add(Entity e, string label) => e.AddComponent(new Recorder { Log = log, Label = label });

    [Fact]
    public void A_component_runs_its_hooks_in_frame_order()
    {
        Entity e = app.Scenes.ActiveScene.CreateEntity("E");
        Add(e, "a");
        app.Step(0.02f);
        app.Step(0.02f);
        // Awake and OnEnable come from AddComponent itself, before any step. Start comes once,
        // ahead of the first FixedUpdate, and each step of 0.02 s holds one physics step.
        Assert.Equal(new[]
        {
            "a.Awake", "a.OnEnable",
            "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate",
            "a.FixedUpdate", "a.Update", "a.LateUpdate",
        }, log);
    }

    [Fact]
    public void Components_added_inside_a_build_wake_after_it_with_their_fields_set()
    {
        Scene scene = app.Scenes.ActiveScene;
        Host? seen = null;
        using (scene.Build())
        {
            Entity e = scene.CreateEntity("E");
            // The probe is added before the Host it looks up. Without the build its Awake would
            // run inside this call and find nothing.
            e.AddComponent(new Probe(() => seen = e.GetComponent<Host>()));
            e.AddComponent<Host>();
            Assert.Null(seen);
        }
        Assert.NotNull(seen);
    }

    [Fact]
    public void Deactivating_an_entity_disables_its_subtree_and_reactivating_enables_it_without_a_second_awake_or_start()
    {
        Scene scene = app.Scenes.ActiveScene;
        Entity parent = scene.CreateEntity("P");
        Entity child = scene.CreateEntity("C", parent);
        Add(child, "c");
        app.Step(0.01f);
        log.Clear();
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        app.Step(0.01f);
        parent.SetActive(true);
        app.Step(0.01f);
        // No FixedUpdate is due: with frames of 0.01 s the physics step falls in the second one,
        // while the entity was inactive.
        Assert.Equal(new[] { "c.OnDisable", "c.OnEnable", "c.Update", "c.LateUpdate" }, log);
    }

    [Fact]
    public void A_component_added_to_an_inactive_entity_wakes_only_when_the_entity_is_activated()
    {
        Entity e = app.Scenes.ActiveScene.CreateEntity("E");
        e.SetActive(false);
        Add(e, "a");
        Assert.Empty(log);
        e.SetActive(true);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, log);
    }

    [Fact]
    public void A_disabled_behaviour_gets_no_frame_calls_and_starts_when_first_enabled()
    {
        Entity e = app.Scenes.ActiveScene.CreateEntity("E");
        Recorder r = Add(e, "a");
        // The behaviour was already awake and enabled when added, so only Start is still owed, and
        // it is held back until a frame finds it enabled.
        r.Enabled = false;
        app.Step(0.01f);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.OnDisable" }, log);
        r.Enabled = true;
        app.Step(0.01f);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.OnDisable", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, log);
    }

    [Fact]
    public void Only_types_that_override_a_frame_hook_are_listed()
    {
        Scene scene = app.Scenes.ActiveScene;
        Entity e = scene.CreateEntity("E");
        e.AddComponent<Inert>();
        e.AddComponent<Host>();
        Add(e, "a");
        app.Step(0.02f);
        // Three components are on the entity, but Inert and Host override no frame hook, so the
        // Recorder is alone in these lists.
        Assert.Single(scene.Lists.Updates);
        Assert.Single(scene.Lists.LateUpdates);
        Assert.Single(scene.Lists.FixedUpdates);
    }

    [Fact]
    public void A_component_added_during_update_starts_and_updates_from_the_next_frame()
    {
        Entity e = app.Scenes.ActiveScene.CreateEntity("E");
        e.AddComponent(new Spawner(() => Add(e, "late")));
        app.Step(0.01f);
        // The newcomer gets not even the LateUpdate of the frame it was added in.
        Assert.Equal(new[] { "late.Awake", "late.OnEnable" }, log);
        app.Step(0.01f);
        Assert.Equal(new[] { "late.Awake", "late.OnEnable", "late.Start", "late.FixedUpdate", "late.Update", "late.LateUpdate" }, log);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_destroy_after_a_delay_waits_scaled_time()
    {
        Scene scene = app.Scenes.ActiveScene;
        Entity now = scene.CreateEntity("Now");
        Entity endOfFrame = scene.CreateEntity("EndOfFrame");
        Entity later = scene.CreateEntity("Later");
        now.DestroyImmediate();
        Assert.False(now.Alive());
        endOfFrame.Destroy();
        // Only scaled time counts: 0.1 s passes in the first step, none in the ten steps at scale
        // 0, and four more steps of 0.1 s reach the 0.5 s.
        later.Destroy(0.5f);
        Assert.True(endOfFrame.Alive());
        app.Step(0.1f);
        Assert.False(endOfFrame.Alive());
        Assert.True(later.Alive());
        app.Clock.TimeScale = 0f;
        for (int i = 0; i < 10; i++)
            app.Step(0.1f);
        Assert.True(later.Alive());
        app.Clock.TimeScale = 1f;
        for (int i = 0; i < 4; i++)
            app.Step(0.1f);
        Assert.False(later.Alive());
        Assert.DoesNotContain(later, scene.Entities);
    }

    [Fact]
    public void Destroying_an_entity_disables_then_destroys_every_component_of_its_subtree()
    {
        Scene scene = app.Scenes.ActiveScene;
        Entity parent = scene.CreateEntity("P");
        Entity child = scene.CreateEntity("C", parent);
        Add(parent, "p");
        Add(child, "c");
        log.Clear();
        parent.DestroyImmediate();
        // The whole subtree is disabled before the first OnDestroy, so no hook there sees a
        // half-destroyed tree that is still enabled. Parents come before children in both passes.
        Assert.Equal(new[] { "p.OnDisable", "c.OnDisable", "p.OnDestroy", "c.OnDestroy" }, log);
        Assert.False(child.Alive());
        Assert.Equal(0, scene.RootCount);
    }

    [Fact]
    public void A_destroyed_component_is_skipped_for_the_rest_of_the_frame_and_gone_from_lookups()
    {
        Entity e = app.Scenes.ActiveScene.CreateEntity("E");
        Recorder victim = null!;
        // The lambda captures the variable, which is filled on the next line, before any step
        // runs. The spawner must be added first so that its Update comes ahead of the victim's.
        e.AddComponent(new Spawner(() => victim.DestroyImmediate()));
        victim = Add(e, "v");
        app.Step(0.01f);
        Assert.DoesNotContain("v.Update", log);
        Assert.Null(e.GetComponent<Recorder>());
        Assert.False(victim.Alive());
    }

    [Fact]
    public void A_failing_hook_is_reported_with_the_entity_path_and_the_hook()
    {
        Scene scene = app.Scenes.ActiveScene;
        Entity parent = scene.CreateEntity("Arena");
        Entity e = scene.CreateEntity("Boss", parent);
        // A throwing action leaves the spawner not done, so it throws again in the second step,
        // where the Log policy is tried.
        e.AddComponent(new Spawner(() => throw new InvalidOperationException("boom")));
        // Under the policy an application starts with, the failure leaves Step, wrapped in an
        // exception that names the place.
        var error = Assert.Throws<ComponentException>(() => app.Step(0.01f));
        Assert.Contains("Arena/Boss", error.Message);
        Assert.Contains("Update", error.Message);

        var messages = new List<string>();
        app.ExceptionPolicy = ExceptionPolicy.Log;
        app.LogSink = (_, m) => messages.Add(m);
        app.Step(0.01f);
        // With the Log policy Step returns normally, and the path and the cause reach the sink
        // instead.
        Assert.Contains(messages, m => m.Contains("Arena/Boss") && m.Contains("boom"));
    }

    private sealed class Probe(Action onAwake) : Component
    {
        protected override void Awake() => onAwake();
    }

    /// <summary>Runs its action in Update until the action completes once without throwing.</summary>
    private sealed class Spawner(Action onUpdate) : Component
    {
        private bool done;

        protected override void Update()
        {
            // Set only after the action returns, the flag lets a failed action be tried again in
            // the next frame.
            if (done)
                return;
            onUpdate();
            done = true;
        }
    }
}
