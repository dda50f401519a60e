/*
 * Walks a TestController over a flat ground by stepping the application, with keys fed in through
 * the InputSystem. The constructor sets up ground, camera and walker for each test, and Run
 * advances them in fixed steps of 0.02 seconds.
 */
using Tarsel.Engine.Input;
using Tarsel.Engine.Physics;

namespace Tarsel.Game.Tests.Effects;

public sealed class TestControllerTests : IDisposable
{
    private readonly Application app = new();
    private readonly TestController walker;

    public TestControllerTests()
    {
        Scene scene = app.Scenes.ActiveScene;
        // The box is 1 thick and centred at -0.5, which puts the walking surface at y = 0.
        scene.CreateEntity("Ground").At(new Vector3(0, -0.5f, 0)).AddComponent(new BoxCollider { Size = new Vector3(100, 1, 100) });
        // The camera looks along +X, so "forward" on the keyboard walks along +X.
        Entity cam = scene.CreateEntity("Camera");
        cam.Transform.Rotation = Rotations.Euler(0, 90, 0);
        Entity body = scene.CreateEntity("Walker").At(new Vector3(0, 1.1f, 0));
        body.AddComponent<CharacterController>();
        walker = body.AddComponent(new TestController { cam = cam.Transform });
    }

    public void Dispose() => app.Dispose();

    private void Run(float seconds)
    {
        for (int i = 0; i < (int)(seconds * 50); i++)
            app.Step(0.02f);
    }

    [Fact]
    public void Without_input_it_neither_turns_nor_walks_but_still_falls_onto_the_ground()
    {
        Run(1f);
        Vector3 rest = walker.Transform.Position;
        Assert.Equal(Quaternion.Identity, walker.Transform.Rotation);
        Assert.InRange(rest.Y, 0.9f, 1.1f);
        Assert.Equal(0f, rest.X, 2);
        Assert.Equal(0f, rest.Z, 2);
    }

    [Fact]
    public void Forward_on_the_keyboard_walks_along_the_cameras_heading_and_turns_to_face_it()
    {
        // Gives the walker ten steps to settle on the ground before the key goes down.
        Run(0.2f);
        InputSystem.Of(app).Feed.PressKey(Key.W);
        Run(1f);
        Vector3 p = walker.Transform.Position;
        Assert.InRange(p.X, 4f, 5.5f);
        Assert.Equal(0f, p.Z, 1);
        // A yaw of 90 degrees turns the walker's own +Z towards +X, the camera's heading.
        Assert.InRange(walker.Transform.EulerAngles.Y, 85f, 95f);
    }
}
