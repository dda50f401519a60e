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

        feed.MovePointer(new Vector2(5, 5));
        Frame();
        feed.PointerUp();
        Frame();
        Assert.True(drag.dragging);
        Assert.Equal(0, ends);

        feed.PointerDown(centre);
        Frame();
        feed.PointerUp();
        Frame();
        Assert.False(drag.dragging);
        Assert.Equal((2, 1), (starts, ends));
        Assert.False(crate.GetComponent<RigidBody>()!.IsKinematic);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector3 v) => 0;
    }
}
