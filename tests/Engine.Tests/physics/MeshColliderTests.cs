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

        var error = Assert.Throws<InvalidOperationException>(World.EnsureBuilt);

        Assert.Contains("MeshCollider on 'Floor Tile'", error.Message);
        Assert.Contains("(field Mesh)", error.Message);
    }
}
