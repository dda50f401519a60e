/*
 * Checks the order, ownership and re-entrancy rules of the callback lists with zero, one and two
 * arguments. Listeners write into a shared list of strings, so one comparison proves both who ran
 * and in what order. Owners are real components in the active scene, because a listener's life
 * ends with its owner's.
 */
namespace Tarsel.Engine.Tests.Core;

public sealed class CallbackListTests : IDisposable
{
    private readonly Application app = new();

    public void Dispose() => app.Dispose();

    [Fact]
    public void Listeners_run_in_order_and_those_of_destroyed_owners_are_skipped()
    {
        var calls = new List<string>();
        var list = new CallbackList<int>();
        Host gone = app.Scenes.ActiveScene.CreateEntity("Gone").AddComponent<Host>();
        Listener bound = app.Scenes.ActiveScene.CreateEntity("Bound").AddComponent(new Listener { Calls = calls });
        list.AddListener(v => calls.Add($"first {v}"));
        list.AddListener(v => calls.Add($"owned {v}"), gone);
        list.AddListener(bound.OnValue);
        list.AddListener(v => calls.Add($"last {v}"));
        list.Invoke(1);
        gone.Entity.DestroyImmediate();
        bound.DestroyImmediate();
        list.Invoke(2);
        // The bound method was added without an owner, yet it falls silent too once the component
        // it belongs to is destroyed.
        Assert.Equal(new[] { "first 1", "owned 1", "bound 1", "last 1", "first 2", "last 2" }, calls);
        Assert.Equal(2, list.Count);
    }

    [Fact]
    public void A_list_that_every_scene_adds_to_lets_go_of_the_listeners_of_unloaded_scenes_without_being_invoked()
    {
        // A run-long state's entry list: each scene adds its listeners, and the state may not be entered for many scenes.
        var list = new CallbackList();
        for (int scene = 0; scene < 20; scene++)
        {
            Host owner = app.Scenes.ActiveScene.CreateEntity($"Scene {scene}").AddComponent<Host>();
            // Nothing here invokes the list, so dead entries have to go without the help of
            // Invoke, or the count would reach 21.
            list.AddListener(() => { }, owner);
            owner.Entity.DestroyImmediate();
        }
        Host live = app.Scenes.ActiveScene.CreateEntity("Live").AddComponent<Host>();
        list.AddListener(() => { }, live);
        Assert.Equal(1, list.Count);
    }

    [Fact]
    public void Listeners_added_or_removed_during_an_invocation_take_effect_from_the_next_one()
    {
        var calls = new List<string>();
        var list = new CallbackList();
        Action second = () => calls.Add("second");
        list.AddListener(() =>
        {
            calls.Add("first");
            // The second listener is still waiting its turn here and no longer gets it, while the
            // one added below first runs in the next invocation.
            list.RemoveListener(second);
            list.AddListener(() => calls.Add("added"));
        });
        list.AddListener(second);
        list.Invoke();
        list.Invoke();
        // The second invocation adds another "added" listener, which is not heard because no third
        // invocation follows.
        Assert.Equal(new[] { "first", "first", "added" }, calls);
    }

    [Fact]
    public void Two_argument_lists_pass_both_values()
    {
        string? seen = null;
        var list = new CallbackList<string, float>();
        list.AddListener((name, value) => seen = $"{name}={value}");
        list.Invoke("speed", 2.5f);
        Assert.Equal("speed=2.5", seen);
    }

    private sealed class Listener : Component
    {
        public List<string> Calls = null!;

        public void OnValue(int v) => Calls.Add($"bound {v}");
    }
}
