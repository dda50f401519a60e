/*
 * Tests an on-screen arrow that guides a carrying player back to a drop zone lying outside the
 * camera's view. xUnit builds a new instance for each case, so the constructor sets up a fresh
 * arena, carrier, zone, camera and canvas, and Dispose tears the arena down. A test makes the
 * carrier grab loot, moves the zone, runs a few frames so the arrow component can react, and then
 * reads whether the arrow shows, where it stands and how its pointer is turned.
 */
using Tarsel.Engine.Rendering;
using Tarsel.Engine.UI;

namespace Tarsel.Game.Tests.Modes.Brawl;

public sealed class HomeArrowTests : IDisposable
{
    private readonly BrawlArena arena = new();
    private readonly PlayerController carrier;
    private readonly DropZone zone;
    private readonly HomeArrow home;
    private readonly RectTransform arrow, pointer;

    public HomeArrowTests()
    {
        // Near, in view, but not under the carrier (whose loot it would take).
        zone = arena.Zone("Home", new Vector3(4f, 0f, 3f), new FloatReference(0f));
        carrier = arena.Character("Carrier", new Vector3(0f, 0f, 0f), zone: zone);
        Entity camera = arena.Scene.CreateEntity("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        // Ten up and ten back gives a 45 degree downward look at the origin. The zone at (4, 0, 3)
        // then falls inside the view, while (40, 0, 0) lies far to the side and (0, 0, -30) has
        // negative depth.
        camera.Transform.Position = new Vector3(0f, 10f, -10f);
        camera.Transform.LookAt(Vector3.Zero);
        camera.AddComponent(new Camera { FieldOfView = 40f });
        Canvas canvas = arena.Scene.CreateCanvas("Canvas");
        arrow = canvas.CreateChild("Arrow");
        pointer = arrow.CreateChild("Pointer");
        home = canvas.Entity.AddComponent(new HomeArrow { carrier = carrier, arrow = arrow, pointer = pointer, margin = 80f, topInset = 170f });
        arena.Run(0.1f);
    }

    public void Dispose() => arena.Dispose();

    private void Carry()
    {
        // The item starts at the right hand and is grabbed directly on the grabber, so the
        // trigger-driven reaching plays no part.
        Grabbable item = arena.Item("Loot", carrier._rightGrabber!.Transform.Position);
        arena.Runner.Step();
        carrier._rightGrabber!.Grab(item.Body!);
        arena.Run(0.05f);
    }

    [Fact]
    public void The_arrow_shows_only_while_carrying_with_home_out_of_view()
    {
        Assert.False(home.Showing);
        Carry();
        Assert.True(carrier.HasGrabbed);
        Assert.False(home.Showing); // home is in view
        zone.Transform.Position = new Vector3(40f, 0f, 0f);
        arena.Run(0.05f);
        Assert.True(home.Showing);
        carrier._rightGrabber!.Release(carrier._rightGrabber.Grabbed!);
        arena.Run(0.05f);
        Assert.False(home.Showing);
    }

    public static TheoryData<Vector3, float> Sides => new()
    {
        { new Vector3(40f, 0f, 0f), 0f },     // off to the right: at the right edge, pointing right
        { new Vector3(-40f, 0f, 0f), 180f },  // off to the left
        { new Vector3(0f, 0f, -30f), -90f },  // behind the camera: down, toward the viewer
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void The_arrow_sits_on_the_edge_on_the_side_of_home_and_points_there(Vector3 homeAt, float angle)
    {
        Carry();
        zone.Transform.Position = homeAt;
        arena.Run(0.05f);

        Assert.True(home.Showing);
        Vector2 at = arrow.Position;
        float w = arena.App.ScreenWidth, h = arena.App.ScreenHeight;
        // The 80 and 170 repeat the margin and topInset given in the constructor. The larger inset
        // is taken off the screen height, so Y grows upward here.
        bool onEdge = MathF.Abs(at.X - 80f) < 1f || MathF.Abs(at.X - (w - 80f)) < 1f || MathF.Abs(at.Y - 80f) < 1f || MathF.Abs(at.Y - (h - 170f)) < 1f;
        Assert.True(onEdge, $"The arrow stands at {at}, not on the inset edge.");
        // The tolerance is one degree on the raw number, so a pointer turned to -180 would fail
        // the case that expects 180.
        Assert.Equal(angle, pointer.Rotation, 1f);
    }
}
