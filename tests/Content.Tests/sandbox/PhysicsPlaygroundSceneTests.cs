/*
 * Checks the physics playground twice: once left to itself, once with the character steered by the
 * test. The constructor loads the scene, takes a first step and only then subscribes to the two
 * collect events, whose names land in the emitted list. Run covers the passive case; WalkTo moves
 * the controller goal by goal in the other.
 */
using Tarsel.Content.Sandbox;
using Tarsel.Engine.Physics;

namespace Tarsel.Content.Tests.Sandbox;

public sealed class PhysicsPlaygroundSceneTests : IDisposable
{
    private readonly Application app = new();
    private readonly List<string> emitted = new();
    private readonly Scene scene;

    public PhysicsPlaygroundSceneTests()
    {
        app.Scenes.Register(ContentCatalog.CreateScenes());
        scene = app.Scenes.LoadNow(PhysicsPlaygroundScene.SceneName);
        // A step of zero length lets the scene take a first frame without time passing; events
        // raised during it are not recorded, as the listeners come after.
        app.Step(0f);
        EventManager.AddListener("Collect_Good", () => emitted.Add("Collect_Good"));
        EventManager.AddListener("Collect_Bad", () => emitted.Add("Collect_Bad"));
    }

    public void Dispose() => app.Dispose();

    private void Run(float seconds) => new HeadlessRunner(app).Run((int)(seconds * 60f));

    [Fact]
    public void Left_alone_the_stack_stands_ramp_balls_end_in_the_kill_zone_and_edge_balls_keep_coming_back()
    {
        Run(6f);
        Assert.Null(scene.Find("Ramp Ball 0"));
        Entity crate = scene.Find("Crate 3.0")!;
        Assert.InRange(crate.Transform.Position.Y, 3f, 3.6f);
        Entity reset = scene.Find("Reset Zone")!;
        // All three edge balls must still be children of the reset zone, and the loop below checks
        // that none has dropped past −12.
        Assert.Equal(3, reset.Transform.ChildCount);
        for (int i = 0; i < 3; i++)
            Assert.True(reset.Transform.GetChild(i).Position.Y > -12f);
        Assert.Empty(emitted);
    }

    [Fact]
    public void The_character_walks_through_coins_and_gems_collecting_them_and_trips_the_gate_switch()
    {
        Entity player = scene.Find("Player")!;
        // Switched off so that the keyboard component does not move the controller alongside
        // WalkTo.
        player.GetComponent<KeyboardWalker>()!.Enabled = false;
        var controller = player.GetComponent<CharacterController>()!;
        // Along the coin row (z = −2), then up through the gems (z = 1.5).
        player.Transform.Position = new Vector3(-5f, 0f, -2f);
        WalkTo(controller, new Vector3(4f, 0f, -2f));
        WalkTo(controller, new Vector3(4f, 0f, 1.5f));
        WalkTo(controller, new Vector3(-3f, 0f, 1.5f));
        Assert.Equal(2, emitted.Count(e => e == "Collect_Good"));
        Assert.Equal(1, emitted.Count(e => e == "Collect_Bad"));
        Gate gate = scene.FindFirst<Gate>()!;
        Assert.True(gate.Active);
        WalkTo(controller, new Vector3(11f, 0f, -7f));
        Assert.False(gate.Active);
    }

    private void WalkTo(CharacterController controller, Vector3 goal)
    {
        // Ten seconds at most; at 4 units per second that covers about 40 units, and running out
        // fails the test instead of hanging it.
        for (int frame = 0; frame < 600; frame++)
        {
            Vector3 offset = goal - controller.Transform.Position;
            offset.Y = 0f;
            // Height is ignored, so only the ground distance counts. Returning here also keeps a
            // zero offset from reaching Normalize. At 4 units per second a frame covers about
            // 0.067, less than the 0.2 width of this circle, so a straight walk cannot step over
            // the goal.
            if (offset.Length() < 0.1f)
                return;
            app.Step(1f / 60f);
            controller.SimpleMove(Vector3.Normalize(offset) * MathF.Min(4f, offset.Length() * 60f));
        }
        Assert.Fail($"the character did not reach {goal}; it stands at {controller.Transform.Position}");
    }
}
