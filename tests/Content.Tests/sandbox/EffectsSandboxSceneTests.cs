/*
 * Runs the destruction and vision cone scenes without a player, feeding pointer and key input
 * where a test needs it. The constructor only registers the two scenes; each test loads the one it
 * wants before calling Run. Outcomes are read from the scene graph by entity name, and one test
 * also measures memory allocated while the cone sweeps.
 */
using Tarsel.Content.Sandbox;
using Tarsel.Engine.Input;
using Tarsel.Engine.Rendering;
using Tarsel.Tests;

namespace Tarsel.Content.Tests.Sandbox;

[Collection(AloneCollection.Name)]
public sealed class EffectsSandboxSceneTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly Application app = new();

    public EffectsSandboxSceneTests()
        => app.Scenes.Register(new SceneDefinition[] { new DestructionSceneDefinition(), new VisionConeSceneDefinition() });

    public void Dispose() => app.Dispose();

    private void Run(float seconds)
    {
        // Rounded to the nearest whole frame, so 1.5 s is 90 steps and float error cannot cost
        // one.
        for (int i = 0; i < (int)MathF.Round(seconds / Frame); i++)
            app.Step(Frame);
    }

    [Fact]
    public void The_wall_falls_by_itself_and_a_click_on_a_crate_shatters_it_into_eight_pieces()
    {
        Scene scene = app.Scenes.LoadNow(DestructionSceneDefinition.SceneName);
        Run(1.5f);
        Assert.Null(scene.Find("Wall"));
        Assert.NotNull(scene.Find("Wall_fragmented"));

        Entity crate = scene.Find("Crate 3")!;
        // The crate is projected to the screen first, so the click lands on it wherever the camera
        // stands.
        Vector3 onScreen = Camera.Main!.WorldToScreenPoint(crate.Transform.Position);
        InputFeed feed = InputSystem.Of(app).Feed;
        feed.PointerDown(new Vector2(onScreen.X, onScreen.Y));
        // A step must pass between pointer down and up, or the scene would have no frame in which
        // the button is down.
        app.Step(Frame);
        feed.PointerUp();
        app.Step(Frame);

        Assert.False(crate.Alive());
        Assert.NotNull(scene.Find("Crate 3_fragmented"));
        var pieces = new List<string>();
        foreach (Entity e in scene.Entities)
        {
            // Counts only live, active entities that carry a MeshFragment, which leaves out the
            // fragment parent and anything switched off.
            if (e.Alive() && e.ActiveInHierarchy && e.Name.StartsWith("Crate 3_") && e.GetComponent<MeshFragment>() is not null)
                pieces.Add(e.Path);
        }
        Assert.True(pieces.Count == 8, string.Join(", ", pieces));
        Assert.NotNull(scene.Find("Crate 1"));
    }

    [Fact]
    public void The_guards_cone_sweeps_the_room_and_reddens_the_crates_it_touches()
    {
        Scene scene = app.Scenes.LoadNow(VisionConeSceneDefinition.SceneName);
        // Hits are gathered over all 360 frames, six seconds, because the cone covers just part of
        // the room at any moment.
        var touched = new HashSet<string>();
        for (int i = 0; i < 360; i++)
        {
            app.Step(Frame);
            foreach (Transform hit in scene.FindFirst<FieldOfView>()!.GetHits())
                touched.Add(hit.Entity.Name);
        }
        Assert.Contains("North Wall", touched);
        Assert.True(touched.Count(n => n.StartsWith("Crate")) >= 2, string.Join(", ", touched));
        // Being touched must not leave the wall with another colour: it is compared after the
        // sweep has already hit it.
        Assert.Equal(Color.FromHex("#8FA3B8"), scene.Find("North Wall")!.GetComponent<MeshRenderer>()!.Material!.Color);
    }

    [Fact]
    public void A_whole_sweep_of_the_cone_allocates_nothing_once_the_room_has_run_its_first_frames()
    {
        Scene scene = app.Scenes.LoadNow(VisionConeSceneDefinition.SceneName);
        // The cone meets its first crates early in the swing and the others only later, each for the first time then.
        Run(0.2f);
        // The counter covers the current thread only. The ConeSweep lookup below runs after this
        // reading, so it too has to be free of allocation.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(scene.FindFirst<ConeSweep>()!.period);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_sneaker_walks_away_from_the_camera_while_up_is_held()
    {
        Scene scene = app.Scenes.LoadNow(VisionConeSceneDefinition.SceneName);
        Transform walker = scene.Find("Walker")!.Transform;
        Run(0.5f);
        Vector3 start = walker.Position;
        InputSystem.Of(app).Feed.PressKey(Key.Up);
        Run(1f);
        // More than 3 units in one second, along positive Z; the key stays down for the whole run.
        Assert.True(walker.Position.Z - start.Z > 3f, $"{start} -> {walker.Position}");
    }
}
