/*
 * Checks how scenes are registered, ordered and swapped, and what lives through a swap: surviving
 * entities and cached assets. The test runner builds a new instance for each test, so each starts
 * from its own Application holding two indexed levels and one scene without an index. SceneManager
 * and Find are static and answer for the current application. A test that builds another one
 * therefore hands that role back with MakeCurrent before it ends.
 */
namespace Tarsel.Engine.Tests.Core;

public sealed class SceneLoadingTests : IDisposable
{
    private readonly Application app = new();

    public SceneLoadingTests() => app.Scenes.Register(new SceneDefinition[] { new Level(0), new Level(1), new Sandbox() });

    public void Dispose() => app.Dispose();

    private sealed class Level(int index) : SceneDefinition
    {
        public override string Name => $"Level {index}";
        public override int BuildIndex => index;

        public override void Assemble(Scene scene) => scene.CreateEntity($"Content {index}").AddComponent<Host>();
    }

    /// <summary>
    /// Leaves BuildIndex at the inherited value, which the tests read as -1, so it is kept out of
    /// the build list and is loaded by name.
    /// </summary>
    private sealed class Sandbox : SceneDefinition
    {
        public override string Name => "Sandbox";

        public override void Assemble(Scene scene) => scene.CreateEntity("Toy");
    }

    [Fact]
    public void A_load_happens_at_the_end_of_the_frame_and_carries_survivors_over()
    {
        app.Scenes.LoadNow(0);
        Entity keeper = app.Scenes.ActiveScene.CreateEntity("Keeper");
        keeper.AddComponent<Host>();
        keeper.SurviveSceneLoads();
        // Two hosts exist by now. The level's comes first because LoadNow assembled it before the
        // keeper was made.
        Host old = Find.First<Host>()!;
        Assert.Equal("Content 0", old.Name);

        // Only queues the load: the active index still reads 0 until Step reaches the end of its
        // frame.
        SceneManager.LoadScene(1);
        Assert.Equal(0, SceneManager.ActiveSceneBuildIndex);
        app.Step(0.01f);
        Assert.Equal(1, SceneManager.ActiveSceneBuildIndex);
        Assert.False(old.Alive());
        Assert.True(keeper.Alive());
        Assert.Same(app.Scenes.ActiveScene, keeper.Scene);
        // Content 1 and the keeper make two. A third would mean Content 0 had outlived its scene.
        Assert.Equal(2, Find.All<Host>().Length);
        Assert.Equal(2, SceneManager.SceneCountInBuildList);
    }

    [Fact]
    public void The_build_list_runs_in_the_order_of_the_claimed_indices_and_two_claims_on_one_index_fail()
    {
        using var run = new Application();
        Level third = new(9), second = new(4);
        run.Scenes.Register(new SceneDefinition[] { third, new Level(0), second, new Sandbox() });
        Assert.Equal(new[] { "Level 0", "Level 4", "Level 9" }, run.Scenes.BuildList.Select(s => s.Name));
        // The result is a position in the sorted list, not the claimed number: claims 0, 4 and 9
        // become positions 0, 1 and 2, so the level claiming 9 answers 2.
        Assert.Equal(2, run.Scenes.BuildIndexOf(third));
        Assert.Equal(2, run.Scenes.LoadNow(2).BuildIndex);
        Assert.Equal(-1, run.Scenes.LoadNow("Sandbox").BuildIndex);

        using var clash = new Application();
        var error = Assert.Throws<ArgumentException>(() => clash.Scenes.Register(new SceneDefinition[] { new Level(0), new Level(3), new Named("Other", 3) }));
        Assert.Contains("'Level 3' and 'Other' both claim build index 3", error.Message);
        // Puts the field's application back in charge while the two local ones still exist; they
        // are disposed at the closing brace.
        app.MakeCurrent();
    }

    private sealed class Named(string name, int index) : SceneDefinition
    {
        public override string Name => name;
        public override int BuildIndex => index;

        public override void Assemble(Scene scene)
        {
        }
    }

    [Fact]
    public void Shutting_down_destroys_the_survivors_too()
    {
        using var run = new Application();
        Entity keeper = run.Scenes.ActiveScene.CreateEntity("Keeper");
        keeper.SurviveSceneLoads();
        Recorder recorder = keeper.AddComponent<Recorder>();
        // The using declaration disposes the application again at the end of the method, so
        // Dispose has to bear a second call.
        run.Dispose();
        Assert.False(keeper.Alive());
        Assert.Contains("r.OnDestroy", recorder.Log);
        app.MakeCurrent();
    }

    [Fact]
    public void Sandbox_scenes_load_by_name_outside_the_build_list_and_unknown_scenes_are_refused()
    {
        app.Scenes.LoadNow("Sandbox");
        Assert.Equal(-1, SceneManager.ActiveSceneBuildIndex);
        Assert.NotNull(Find.Entity("Toy"));
        // Valid positions are 0 and 1, so 2 is the first one past the end. The refusal comes from
        // the call itself, not from a later frame.
        Assert.Throws<ArgumentOutOfRangeException>(() => SceneManager.LoadScene(2));
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Nowhere"));
    }

    [Fact]
    public void Assets_outlive_scene_loads_and_are_enabled_once()
    {
        Counter first = app.Assets.Get<Counter>("Coins", c => c.Value = 3);
        first.Value = 7;
        app.Scenes.LoadNow(1);
        // The setup delegate must not run again for a name already cached, or Value would fall
        // back from 7 to 3.
        Counter again = app.Assets.Get<Counter>("Coins", c => c.Value = 3);
        Assert.Same(first, again);
        Assert.Equal(7, again.Value);
        Assert.Equal(1, again.Enables);
    }

    [Fact]
    public void A_template_builds_a_fresh_placed_and_parented_copy_each_time()
    {
        Entity holder = app.Scenes.ActiveScene.CreateEntity("Holder");
        holder.Transform.Position = new Vector3(0, 1, 0);
        // The delegate runs once per Instantiate and fills the root it is given, so the copies
        // share no components.
        var crate = new Template("Crate", root =>
        {
            root.AddComponent<Host>();
            app.Scenes.ActiveScene.CreateEntity("Lid", root).Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        });
        Entity a = crate.Instantiate(new Vector3(1, 0, 0), Quaternion.Identity, holder.Transform);
        Entity b = crate.Instantiate(new Vector3(-1, 0, 0), Quaternion.Identity);
        Assert.NotSame(a.GetComponent<Host>(), b.GetComponent<Host>());
        Assert.Equal(holder.Transform, a.Transform.Parent);
        // The position passed in is a world position: the lid sits at 0 + 0.5 although the holder
        // stands at height 1. Read as local to the holder, it would give 1.5.
        Assert.Equal(new Vector3(1, 0.5f, 0), a.Transform.Find("Lid")!.Position);
        Assert.Equal("Crate", b.Name);
    }

    private sealed class Counter : DataAsset
    {
        public int Value;
        public int Enables;

        protected override void OnEnable() => Enables++;
    }
}
