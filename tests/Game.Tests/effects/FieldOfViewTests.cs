/*
 * Checks the flat fan mesh that FieldOfView builds from rays in the XZ plane, and the list of
 * obstacles they hit. Angles are in degrees from +X towards +Z, so 90 looks along +Z, and the fan
 * runs downwards from startAngle. Cone returns after one step, when the fan is built; tests that
 * alter the cone step again before reading its vertices or hits.
 */
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;

namespace Tarsel.Game.Tests.Effects;

public sealed class FieldOfViewTests : IDisposable
{
    private readonly Application app = new();
    private readonly Scene scene;

    public FieldOfViewTests() => scene = app.Scenes.ActiveScene;

    public void Dispose() => app.Dispose();

    private FieldOfView Cone(float fov = 60f, float raysPerDegree = 1f, float startAngle = 90f)
    {
        Entity e = scene.CreateEntity("Cone");
        e.AddComponent<MeshFilter>();
        e.AddComponent(new MeshRenderer { SharedMaterial = new Material("Cone", Color.Yellow) });
        FieldOfView cone = e.AddComponent(new FieldOfView { fov = fov, raysPerDegree = raysPerDegree, startAngle = startAngle, viewDistance = 10f });
        app.Step(0.02f);
        return cone;
    }

    private Entity Wall(string name, Vector3 at, Vector3 size)
    {
        Entity wall = scene.CreateEntity(name).At(at);
        wall.AddComponent(new BoxCollider { Size = size });
        return wall;
    }

    private static float AngleOf(Vector3 v) => FieldOfView.GetAngleFromVectorFloat(v);

    [Theory]
    [InlineData(60f, 1f, 60, 1f)]
    [InlineData(45f, 0.5f, 22, 2f)]
    public void The_fan_has_one_ray_more_than_its_whole_slices_spaced_evenly_down_from_the_start_angle(
        float fov, float raysPerDegree, int slices, float spacing)
    {
        FieldOfView cone = Cone(fov, raysPerDegree, startAngle: 100f);
        // Vertex 0 is the apex and each ray adds one. 45 degrees at 0.5 rays per degree is 22.5,
        // cut to 22 slices: 23 rays, 24 vertices. The spacing stays 1 / 0.5 = 2 degrees, so the
        // last ray is at 100 - 2 * 22 = 56.
        Assert.Equal(slices + 2, cone.vertices.Length);
        Assert.Equal(slices * 3, cone.triangles.Length);
        Assert.Equal(slices + 2, cone.mesh!.VertexCount);
        Assert.Equal(Vector3.Zero, cone.vertices[0]);
        for (int j = 1; j <= slices + 1; j++)
        {
            Assert.Equal(10f, cone.vertices[j].Length(), 1e-3f);
            Assert.Equal(100f - spacing * (j - 1), AngleOf(cone.vertices[j]), 1e-2f);
        }
        Assert.Equal((0, slices, slices + 1), (cone.triangles[^3], cone.triangles[^2], cone.triangles[^1]));
    }

    [Fact]
    public void An_obstacle_stops_the_rays_it_blocks_and_is_listed_once()
    {
        // The near face is at 4 - 0.25 = 3.75. Far begins at 29.5, past the view distance of 10,
        // so it must stay out of the hits.
        Entity wall = Wall("Wall", new Vector3(0, 0, 4), new Vector3(2, 2, 0.5f));
        Wall("Far", new Vector3(0, 0, 30), new Vector3(50, 2, 1));
        FieldOfView cone = Cone(startAngle: 120f);
        app.Step(0.02f);

        Assert.Equal(new[] { wall.Transform }, cone.GetHits());
        // The ray straight along +Z (90 degrees, the 31st ray) ends on the wall's near face.
        Assert.Equal(3.75f, cone.vertices[31].Z, 1e-2f);
        Assert.Equal(10f, cone.vertices[1].Length(), 1e-3f);
        Assert.Same(cone.hits, cone.GetHits());
    }

    [Fact]
    public void Rays_start_at_the_origin_and_the_mesh_is_in_the_entitys_own_space()
    {
        Entity wall = Wall("Wall", new Vector3(5, 0, 9), new Vector3(4, 2, 0.5f));
        FieldOfView cone = Cone(startAngle: 120f);
        cone.Transform.Position = new Vector3(5, 0, 5);
        // Rays are cast from this world point while the vertices are relative to the entity; with
        // both at z = 5, the near face at 8.75 comes out as 3.75.
        cone.SetOrigin(new Vector3(5, 0, 5));
        app.Step(0.02f);
        Assert.Contains(wall.Transform, cone.hits);
        Assert.Equal(Vector3.Zero, cone.vertices[0]);
        Assert.Equal(3.75f, cone.vertices[31].Z, 1e-2f);
        // The fan lies ahead of its apex, so a box fitted to the vertices would be centred further
        // along +Z; the bounds must be centred on the apex instead.
        Assert.Equal(cone.vertices[0], cone.mesh!.Bounds.Center);
    }

    [Fact]
    public void Matching_the_transform_casts_no_ray_and_touches_nothing()
    {
        Wall("Wall", new Vector3(0, 0, 4), new Vector3(2, 2, 0.5f));
        FieldOfView cone = Cone();
        // Cone has already run a step in ray-casting mode, so anything listed then must be gone
        // after the next one.
        cone.matchTransform = new BoolReference(true);
        app.Step(0.02f);
        Assert.Empty(cone.hits);
        Assert.Equal(10f, cone.vertices[31].Length(), 1e-3f);
    }

    [Fact]
    public void Setting_a_direction_centres_the_cone_on_it_and_setting_the_fov_resizes_the_fan()
    {
        FieldOfView cone = Cone();
        cone.SetDirection(new Vector3(0, 0, 1));
        // Half the fov is added because the fan runs down from its start: 90 + 30 = 120 for +Z,
        // and 270 + 30 = 300 for -Z, whatever the vector's length.
        Assert.Equal(120f, cone.startAngle, 1e-3f);
        cone.SetDirection(new Vector3(0, 0, -2));
        Assert.Equal(300f, cone.startAngle, 1e-3f);
        cone.SetFov(30f);
        Assert.Equal(30f, cone.rayCount);
        app.Step(0.02f);
        Assert.Equal(32, cone.vertices.Length);
    }

    [Fact]
    public void The_angle_of_a_vector_is_in_0_to_360_and_a_vanishing_vector_gives_0()
    {
        Assert.Equal(0f, FieldOfView.GetAngleFromVectorFloat(Vector3.Zero));
        // Y is ignored, and the -90 degrees an arctangent gives for -Z has to be brought into
        // range as 270.
        Assert.Equal(270f, FieldOfView.GetAngleFromVectorFloat(new Vector3(0, 5, -1)), 1e-3f);
        Assert.Equal(45f, FieldOfView.GetAngleFromVectorFloat(new Vector3(1, 0, 1)), 1e-3f);
        Vector3 back = FieldOfView.GetVectorFromAngle(180f);
        Assert.Equal(-1f, back.X, 1e-6f);
    }

    [Fact]
    public void Spotting_swaps_the_material_and_hiding_switches_the_renderer_off()
    {
        FieldOfView cone = Cone();
        var alarm = new Material("Alarm", Color.Red);
        cone.spottedMat = alarm;
        Material normal = cone.baseMat!;
        cone.SetSpotted(true);
        Assert.Same(alarm, cone.meshRenderer!.SharedMaterial);
        cone.SetSpotted(false);
        Assert.Same(normal, cone.meshRenderer.SharedMaterial);
        cone.SetVisible(false);
        Assert.False(cone.meshRenderer.Enabled);
    }
}
