/*
 * Checks how rigid bodies behave when their entities are parent and child, and that a force given
 * before the first step counts. Each test builds its entities in a fresh application, steps it by
 * frames and compares transforms with the bodies' own positions.
 */
using Tarsel.Engine.Physics;

namespace Tarsel.Engine.Tests.Physics;

public sealed class BodyHierarchyTests : IDisposable
{
    private readonly Application app = new();
    private Scene Scene => app.Scenes.ActiveScene;

    public void Dispose() => app.Dispose();

    private void Run(int frames, float frame = 1f / 60f)
    {
        for (int i = 0; i < frames; i++)
            app.Step(frame);
    }

    [Theory]
    [InlineData(RigidBodyInterpolation.None)]
    [InlineData(RigidBodyInterpolation.Interpolate)]
    public void A_body_below_another_body_moves_by_its_own_simulation_not_with_its_parent(RigidBodyInterpolation interpolation)
    {
        // The parent lands on a small ledge; the child hangs past the ledge's edge and must fall on by itself.
        Scene.CreateEntity("Ledge").At(new Vector3(0, 0, 0)).AddComponent(new BoxCollider { Size = new Vector3(2, 1, 2) });
        Entity parent = Scene.CreateEntity("Parent").At(new Vector3(0, 3, 0));
        parent.AddComponent(new SphereCollider());
        parent.AddComponent(new RigidBody { Interpolation = interpolation });
        Entity child = Scene.CreateEntity("Child", parent);
        // The child starts at (4, 3, 0), while the ledge ends at x = 1, so there is nothing below
        // to catch it.
        child.Transform.LocalPosition = new Vector3(4, 0, 0);
        child.AddComponent(new SphereCollider());
        child.AddComponent(new RigidBody { Interpolation = interpolation });
        Run(60);
        Vector3 p = parent.Transform.Position, c = child.Transform.Position;
        Assert.InRange(p.Y, 0.8f, 1.2f);
        // A child carried along by its parent would have stopped near the parent's height of about
        // 1.
        Assert.True(c.Y < -1f, $"child at {c}, parent at {p}");
        Assert.True(Vector3.Distance(c, child.GetComponent<RigidBody>()!.Position) < 0.2f);
    }

    [Fact]
    public void A_push_given_in_the_frame_a_body_is_created_is_not_lost()
    {
        Entity ball = Scene.CreateEntity("Ball");
        ball.AddComponent(new SphereCollider());
        RigidBody body = ball.AddComponent(new RigidBody { UseGravity = false });
        // No step has run yet, so the push has to be kept until the simulation takes the body in.
        body.AddForce(new Vector3(2, 0, 0), ForceMode.VelocityChange);
        Run(30);
        Assert.Equal(2f, body.Velocity.X, 2);
        // Thirty frames are half a second, about 1 m at 2 m/s; 0.8 leaves room for a few steps not
        // yet shown.
        Assert.True(ball.Transform.Position.X > 0.8f, $"{ball.Transform.Position}");
    }

    [Fact]
    public void Moving_a_parent_body_by_hand_carries_the_body_below_it()
    {
        Entity parent = Scene.CreateEntity("Parent");
        parent.AddComponent(new BoxCollider());
        parent.AddComponent(new RigidBody { IsKinematic = true });
        Entity child = Scene.CreateEntity("Child", parent);
        child.Transform.LocalPosition = new Vector3(0, 2, 0);
        child.AddComponent(new BoxCollider());
        child.AddComponent(new RigidBody { IsKinematic = true });
        Run(5);
        parent.Transform.Position = new Vector3(5, 0, 0);
        Run(5);
        // The child's local offset of (0, 2, 0) is kept, and both the transform and the simulated
        // body must end there.
        Assert.Equal(new Vector3(5, 2, 0), child.Transform.Position);
        Assert.Equal(new Vector3(5, 2, 0), child.GetComponent<RigidBody>()!.Position);
    }
}
