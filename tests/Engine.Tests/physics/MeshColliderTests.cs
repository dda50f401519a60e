/*
 * Checks how mesh colliders are built and rebuilt: a flat mesh is refused as a convex shape with a
 * message that names the culprit, and colliders edited while disabled return with their new size.
 */
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;

namespace Tarsel.Engine.Tests.Physics;

public sealed class MeshColliderTests : PhysicsFixture
{
    [Fact]
    public void A_convex_collider_round_a_flat_mesh_is_refused_with_its_entity_and_field_named()
    {
        Entity tile = Scene.CreateEntity("Floor Tile");
        tile.AddComponent(new MeshCollider { Mesh = Primitives.Plane(1f, 1f), Convex = true });
        tile.AddComponent<RigidBody>();

        // Adding the components must not throw; the refusal comes when the world builds its
        // bodies.
        var error = Assert.Throws<InvalidOperationException>(World.EnsureBuilt);

        Assert.Contains("MeshCollider on 'Floor Tile'", error.Message);
        Assert.Contains("(field Mesh)", error.Message);
    }

    [Fact]
    public void Colliders_switched_off_and_changed_meanwhile_come_back_with_their_new_shapes()
    {
        Ground();
        RigidBody ball = Ball("Ball", new Vector3(-3f, 0.5f, 0f));
        Mesh cube = Primitives.Box(Vector3.One);
        Entity block = Scene.CreateEntity("Block");
        block.Transform.Position = new Vector3(3f, 0.5f, 0f);
        var hull = block.AddComponent(new MeshCollider { Mesh = cube, Convex = true });
        block.AddComponent<RigidBody>();
        Seconds(0.5f);
        var sphere = ball.GetComponent<SphereCollider>()!;

        sphere.Enabled = false;
        hull.Enabled = false;
        // Both shapes double while off: the ball's radius goes from 0.5 to 1, and the cube's half
        // side does the same once its scaled vertices are assigned back to the mesh.
        sphere.Radius = 1f;
        Vector3[] corners = cube.Vertices;
        for (int i = 0; i < corners.Length; i++)
            corners[i] *= 2f;
        cube.Vertices = corners;
        sphere.Enabled = true;
        hull.Enabled = true;
        ball.Transform.Position = new Vector3(-3f, 1.5f, 0f);
        block.Transform.Position = new Vector3(3f, 1.5f, 0f);
        Seconds(1f);

        // Dropped from 1.5, shapes of the new size rest with their centres at 1. The old ones
        // would sink to 0.5, far outside the tolerance.
        Assert.Equal(1f, ball.Position.Y, 0.03f);
        Assert.Equal(1f, block.GetComponent<RigidBody>()!.Position.Y, 0.03f);
    }
}
