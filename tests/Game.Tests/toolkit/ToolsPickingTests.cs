/*
 * Checks the Tools helpers that need live engine systems: picking under the mouse, ragdoll
 * switching and the default gravity. The constructor lines up a camera, a crate and a wall along
 * the z axis, and PointAt moves the pointer so that the helpers cast their ray through a chosen
 * pixel. Every pick depends on that layout, so moving an entity changes the expected depths.
 */
using Tarsel.Engine.Animation;
using Tarsel.Engine.Input;
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;

namespace Tarsel.Game.Tests.Toolkit;

public sealed class ToolsPickingTests : IDisposable
{
    private readonly Application app = new();
    private readonly Entity crate;
    private readonly Entity wall;

    public ToolsPickingTests()
    {
        Scene scene = app.Scenes.ActiveScene;
        Entity camera = scene.CreateEntity("Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        // A crate in front of the camera, on the default layer, and a wall behind it on the terrain layer.
        crate = scene.CreateEntity("Crate").At(new Vector3(0, 0, 10));
        crate.AddComponent<BoxCollider>();
        wall = scene.CreateEntity("Wall").At(new Vector3(0, 0, 20));
        // Define gives the name its layer, which the tests then look up through
        // LayerMask.GetMask("Terrain").
        wall.Layer = Layers.Define("Terrain");
        wall.AddComponent(new BoxCollider { Size = new Vector3(10, 10, 1) });
        app.Step(0.02f);
    }

    public void Dispose() => app.Dispose();

    private void PointAt(Vector2 screen)
    {
        // The move only enters the input feed; the step after it lets the input system take it in
        // before a helper reads the pointer.
        InputSystem.Of(app).Feed.MovePointer(screen);
        app.Step(0.02f);
    }

    [Fact]
    public void The_mouse_position_is_the_nearest_hit_on_the_chosen_layers_or_zero()
    {
        PointAt(new Vector2(640, 360));
        // The hit is on the near face, half a unit before the centre: 9.5 for the crate at 10 and
        // 19.5 for the wall at 20. The second call gets past the crate because the mask leaves out
        // its layer.
        Assert.Equal(9.5f, Tools.GetMousePosition(LayerMask.Everything).Z, 3);
        Assert.Equal(19.5f, Tools.GetMousePosition(LayerMask.GetMask("Terrain")).Z, 3);
        PointAt(new Vector2(5, 5));
        Assert.Equal(Vector3.Zero, Tools.GetMousePosition(LayerMask.GetMask("Default")));
    }

    [Fact]
    public void The_mouse_is_on_an_entity_when_any_hit_along_the_ray_belongs_to_it()
    {
        PointAt(new Vector2(640, 360));
        Assert.True(Tools.GetMouseOn(crate));
        // The crate stands in front of the wall here, so looking only at the nearest hit would
        // fail.
        Assert.True(Tools.GetMouseOn(wall));
        // This is 140 pixels right of the centre: the ray passes the crate, half a unit wide on
        // each side, but still meets the wall, which reaches 5.
        PointAt(new Vector2(780, 360));
        Assert.False(Tools.GetMouseOn(crate));
        Assert.True(Tools.GetMouseOn(wall));
    }

    [Fact]
    public void Toggling_the_ragdoll_on_stops_the_animator_and_frees_every_body()
    {
        Entity body = app.Scenes.ActiveScene.CreateEntity("Body");
        Animator animator = body.AddComponent<Animator>();
        RigidBody[] bones =
        {
            app.Scenes.ActiveScene.CreateEntity("Arm", body).AddComponent(new RigidBody { IsKinematic = true }),
            app.Scenes.ActiveScene.CreateEntity("Leg", body).AddComponent(new RigidBody { IsKinematic = true }),
        };
        Tools.ToggleRagdoll(animator, bones, on: true);
        Assert.False(animator.Enabled);
        Assert.All(bones, b => Assert.False(b.IsKinematic));
        Tools.ToggleRagdoll(animator, bones, on: false);
        Assert.True(animator.Enabled);
        Assert.All(bones, b => Assert.True(b.IsKinematic));
        // Passing null for both must do nothing; the test passes if no exception comes out.
        Tools.ToggleRagdoll(null, null, on: true);
    }

    [Fact]
    public void The_launch_angle_uses_the_physics_gravity()
    {
        Vector3 target = new(6f, 2f, 8f);
        Assert.Equal(Tools.LaunchAngle(15f, Vector3.Zero, target, -9.81f), Tools.LaunchAngle(15f, Vector3.Zero, target), 4);
    }
}
