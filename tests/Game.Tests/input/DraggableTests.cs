/*
 * Checks dragging a crate with the pointer, seen by a camera that looks straight down on the
 * origin. The constructor sets up that camera and the pointer feed; a test then builds its crate,
 * runs a frame, and marks the Shoot state active before pressing. Pointer events are queued on the
 * feed and take effect when Frame steps the application, so each change of input is followed by at
 * least one frame.
 */
using Tarsel.Engine.Input;
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;

namespace Tarsel.Game.Tests.Input;

public sealed class DraggableTests : IDisposable
{
    private readonly Application app = new();
    private readonly InputFeed feed;
    private readonly Vector2 centre;

    public DraggableTests()
    {
        feed = InputSystem.Of(app).Feed;
        centre = new Vector2(app.ScreenWidth / 2f, app.ScreenHeight / 2f);
        Entity eye = app.Scenes.ActiveScene.CreateEntity("Main Camera");
        eye.Tag = Camera.MainCameraTag;
        eye.Transform.Position = new Vector3(0f, 10f, 0f);
        // A pitch of 90 degrees turns the view from +Z to straight down, so the screen centre
        // points at the world origin, where the crates stand.
        eye.Transform.Rotation = Rotations.Euler(90f, 0f, 0f);
        eye.AddComponent<Camera>();
    }

    public void Dispose() => app.Dispose();

    private void Frame() => app.Step(0.02f);

    [Fact]
    public void A_drop_counts_only_over_the_object_and_with_no_ground_it_is_carried_to_half_a_unit_up()
    {
        State shoot = app.Assets.Get<State>("Shoot");
        Entity crate = app.Scenes.ActiveScene.CreateEntity("Crate");
        crate.AddComponent(new BoxCollider { Size = new Vector3(2f, 1f, 2f) });
        crate.AddComponent<RigidBody>();
        // With an empty mask no ground can be found under the pointer. The crate starts at y = 0,
        // so the 0.5 expected below comes from the drag and not from where it was placed.
        var drag = crate.AddComponent(new Draggable { ShootState = shoot, groundLayer = LayerMask.Nothing });
        int starts = 0, ends = 0;
        drag.onDragStart.AddListener(() => starts++);
        drag.onDragEnd.AddListener(() => ends++);
        Frame();
        shoot.isActive = true;

        feed.PointerDown(centre);
        Frame();
        Frame();
        Assert.True(drag.dragging);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), crate.GetComponent<RigidBody>()!.Position, new Vector3Comparer(1e-3f));

        // The screen corner is away from the crate. Releasing there is no drop: dragging stays
        // true and no end event is raised.
        feed.MovePointer(new Vector2(5, 5));
        Frame();
        feed.PointerUp();
        Frame();
        Assert.True(drag.dragging);
        Assert.Equal(0, ends);

        // Pressing on the carried crate raises the start event again, and this release is over it.
        // That gives two starts and one end.
        feed.PointerDown(centre);
        Frame();
        feed.PointerUp();
        Frame();
        Assert.False(drag.dragging);
        Assert.Equal((2, 1), (starts, ends));
        Assert.False(crate.GetComponent<RigidBody>()!.IsKinematic);
    }

    /// <summary>
    /// The first case leaves groundLayer as Draggable sets it; the second lets the ground search
    /// include the crate's own collider.
    /// </summary>
    public static TheoryData<string> GroundMasks => new() { "default", "everything" };

    [Theory]
    [MemberData(nameof(GroundMasks))]
    public void A_dragged_object_follows_the_ground_under_the_pointer_and_never_climbs_onto_itself(string mask)
    {
        State shoot = app.Assets.Get<State>("Shoot");
        Entity ground = app.Scenes.ActiveScene.CreateEntity("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(40f, 1f, 40f) });
        Entity crate = app.Scenes.ActiveScene.CreateEntity("Crate");
        crate.Transform.Position = new Vector3(0f, 0.5f, 0f);
        crate.AddComponent(new BoxCollider { Size = new Vector3(2f, 1f, 2f) });
        crate.AddComponent<RigidBody>();
        var drag = new Draggable { ShootState = shoot };
        if (mask == "everything")
            drag.groundLayer = LayerMask.Everything;
        crate.AddComponent(drag);
        Frame();
        shoot.isActive = true;

        feed.PointerDown(centre);
        // If the crate took its own top for ground, it would rise frame after frame. Ten still
        // frames must leave it at 0.5, half its height above the ground's top at y = 0.
        for (int i = 0; i < 10; i++)
            Frame();
        RigidBody body = crate.GetComponent<RigidBody>()!;
        Assert.Equal(new Vector3(0f, 0.5f, 0f), body.Position, new Vector3Comparer(1e-3f));

        // Small moves, so the pointer stays over the crate it carries.
        for (int step = 1; step <= 5; step++)
        {
            feed.MovePointer(centre + new Vector2(step * 10f, 0f));
            Frame();
            Frame();
        }
        Assert.True(drag.dragging);
        Assert.Equal(0.5f, body.Position.Y, 3);
        Assert.True(body.Position.X > 0.5f, $"the crate should have followed the pointer, it is at {body.Position}");
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors that count as equal within the tolerance must not differ in hash, and a constant
        /// is a simple way to guarantee that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
