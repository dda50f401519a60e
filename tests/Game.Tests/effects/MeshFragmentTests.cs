/*
 * Shatters entities through MeshFragment.DestroyMesh and checks what takes their place in the
 * scene. The pieces are put in a container beside the entity, named after it with "_fragmented",
 * and are there as soon as the call returns; the entity itself is switched off at once and
 * destroyed by the next step. Crate builds the usual subject under a holder, and Pieces collects
 * the final pieces from the nested containers. Pieces with cascades left have themselves been
 * shattered within the same call.
 */
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;
using Tarsel.Engine.Services;

namespace Tarsel.Game.Tests.Effects;

public sealed class MeshFragmentTests : IDisposable
{
    private readonly Application app = new();
    private readonly Scene scene;

    public MeshFragmentTests() => scene = app.Scenes.ActiveScene;

    public void Dispose() => app.Dispose();

    /// <summary>
    /// The holder gives the container a parent to appear under, and the position away from zero
    /// shows whether the pieces inherit it. There are two materials although the cube's triangles
    /// are read from submesh 0 alone.
    /// </summary>
    private MeshFragment Crate(int cascades, float force = 0f)
    {
        Entity holder = scene.CreateEntity("Shelf");
        Entity crate = scene.CreateEntity("Crate", holder.Transform);
        crate.Transform.Position = new Vector3(1, 2, 3);
        crate.AddComponent(new MeshFilter { Mesh = ClosedMeshes.Cube(1f) });
        crate.AddComponent(new MeshRenderer { SharedMaterials = new[] { new Material("Wood", Color.Yellow), new Material("Paint", Color.Red) } });
        return crate.AddComponent(new MeshFragment { CutCascades = cascades, ExplodeForce = force });
    }

    /// <summary>
    /// A piece that broke again is inactive and its own container stands beside it, so the walk
    /// passes over the piece and descends into the container. What remains are the pieces that were
    /// not broken further.
    /// </summary>
    private static List<Entity> Pieces(Transform container)
    {
        var pieces = new List<Entity>();
        for (int i = 0; i < container.ChildCount; i++)
        {
            Entity child = container.GetChild(i).Entity;
            if (child.GetComponent<MeshFragment>() is not null && child.ActiveSelf)
                pieces.Add(child);
            else if (child.Name.EndsWith("_fragmented"))
                pieces.AddRange(Pieces(child.Transform));
        }
        return pieces;
    }

    [Fact]
    public void One_cascade_makes_two_closed_physical_pieces_under_the_container_and_removes_the_crate()
    {
        MeshFragment crate = Crate(1);
        Entity shelf = crate.Transform.Parent!.Entity;
        crate.DestroyMesh();

        Assert.False(crate.Entity.ActiveSelf);
        Transform container = shelf.Transform.Find("Crate_fragmented")!;
        Assert.Equal(new Vector3(1, 2, 3), container.Position);
        Assert.Equal(new[] { "Crate_1", "Crate_2" }, new[] { container.GetChild(0).Entity.Name, container.GetChild(1).Entity.Name });
        foreach (Entity piece in Pieces(container))
        {
            // A piece keeps the crate's position rather than moving to its own centre, because its
            // vertices are still in the crate's space.
            Assert.Equal(new Vector3(1, 2, 3), piece.Transform.Position);
            Assert.NotNull(piece.GetComponent<RigidBody>());
            Assert.True(piece.GetComponent<MeshCollider>()!.Convex);
            Assert.Equal(new[] { "Wood", "Paint" }, Array.ConvertAll(piece.GetComponent<MeshRenderer>()!.SharedMaterials, m => m.Name));
            Mesh mesh = piece.GetComponent<MeshFilter>()!.Mesh!;
            Assert.Equal("Fixture", mesh.Name);
            Assert.Empty(ClosedMeshes.OpenEdges(mesh.Vertices, new[] { mesh.GetTriangles(0) }));
            Assert.Equal(0, piece.GetComponent<MeshFragment>()!.CutCascades);
        }
        // Destruction is deferred: until this step the crate is inactive but still alive.
        app.Step(0.02f);
        Assert.False(crate.Alive());
    }

    /// <summary>
    /// A piece made with n cascades left breaks into 2^n more. Three cascades give 8 pieces, each
    /// of those 4, and each of those 2: 8 * 4 * 2 = 64. Two give 4 * 2 = 8.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 8)]
    [InlineData(3, 64)]
    public void Each_piece_breaks_again_with_one_cascade_fewer(int cascades, int pieces)
    {
        MeshFragment crate = Crate(cascades);
        crate.DestroyMesh();
        Transform container = crate.Transform.Parent!.Find("Crate_fragmented")!;
        List<Entity> found = Pieces(container);
        Assert.Equal(pieces, found.Count);
        float volume = 0f;
        foreach (Entity piece in found)
        {
            Mesh mesh = piece.GetComponent<MeshFilter>()!.Mesh!;
            volume += ClosedMeshes.Volume(mesh.Vertices, new[] { mesh.GetTriangles(0) });
        }
        // The crate is a unit cube, so the pieces must add up to 1; pieces lost or counted twice
        // on the way down would show here.
        Assert.Equal(1f, volume, 0.01f);
    }

    [Theory]
    [InlineData(0.5f, 2.4f, 4.4f)]
    [InlineData(0.9f, 0.9f, 0.9f)]
    [InlineData(5f, 3f, 0.5f)]
    public void Boxes_shatter_without_fail_and_crumbs_too_small_to_see_get_no_body(float x, float y, float z)
    {
        // Three cascades of a box now and then leave slivers a hair thin, which sampling could not weigh as hulls.
        int crumbs = 0;
        for (ulong seed = 1; seed <= 40; seed++)
        {
            app.Random.Reseed(seed);
            Entity box = scene.CreateEntity("Box");
            box.AddComponent(new MeshFilter { Mesh = Primitives.Box(new Vector3(x, y, z)) });
            box.AddComponent(new MeshRenderer { SharedMaterial = new Material("Brick", Color.Red) });
            box.AddComponent(new MeshFragment { CutCascades = 3 }).DestroyMesh();
            Transform container = scene.Find("Box_fragmented")!.Transform;
            foreach (Entity piece in Pieces(container))
            {
                Mesh mesh = piece.GetComponent<MeshFilter>()!.Mesh!;
                // Measures how far the vertices spread in three dimensions. A flat or hair-thin
                // sliver comes out near zero even when its outline is large.
                float volume = SpanningTetrahedron.Of(mesh.Vertices).Volume;
                bool body = piece.GetComponent<RigidBody>() is not null;
                Assert.Equal(body, piece.GetComponent<MeshRenderer>()!.Enabled);
                Assert.Equal(body, piece.GetComponent<MeshCollider>() is not null);
                // The comparison binds tighter than ==, so this reads body == (volume > 1e-9), a
                // limit of one cubic millimetre. Renderer, collider and body must be present or
                // absent together.
                Assert.True(body == volume > 1e-9f, $"seed {seed}: {piece.Name} spans {volume} m³ and has{(body ? "" : " no")} body");
                // A piece with no vertices has no body either, but it is an empty half and not a
                // crumb.
                if (!body && mesh.VertexCount > 0)
                    crumbs++;
            }
            // The old container must be gone before the next seed, or the search by name could
            // find it instead of the new one.
            container.Entity.Destroy();
            app.Step(0.02f);
        }
        Assert.True(crumbs > 0, "no crumb was made: the seeds no longer reach the case");
    }

    [Fact]
    public void A_second_call_or_no_cascades_does_nothing()
    {
        MeshFragment crate = Crate(1);
        crate.DestroyMesh();
        crate.DestroyMesh();
        Transform shelf = crate.Transform.Parent!;
        // The two children are the crate, inactive but not yet destroyed, and one container; a
        // second shattering would add a third.
        Assert.Equal(2, shelf.ChildCount);

        MeshFragment solid = Crate(0);
        solid.DestroyMesh();
        Assert.True(solid.Entity.ActiveSelf);
        // The search starts from this crate's own parent, so the container left by the first crate
        // is not found.
        Assert.Null(solid.Transform.Parent!.Find("Crate_fragmented"));
    }

    [Fact]
    public void A_mesh_without_a_normal_or_texture_coordinate_per_vertex_is_refused_naming_the_entity()
    {
        MeshFragment crate = Crate(1);
        Mesh mesh = crate.GetComponent<MeshFilter>()!.Mesh!;
        mesh.Uvs = Array.Empty<Vector2>();
        var error = Assert.Throws<InvalidOperationException>(crate.DestroyMesh);
        Assert.Contains("'Shelf/Crate'", error.Message);
        Assert.Contains("Mesh", error.Message);
        // The refusal has to come before anything is changed, leaving the crate whole and active.
        Assert.True(crate.Entity.ActiveSelf);
    }

    [Fact]
    public void The_push_sends_pieces_away_from_the_meshs_origin_in_proportion_to_their_box_centre()
    {
        MeshFragment crate = Crate(1, force: 400f);
        crate.DestroyMesh();
        // Without gravity the velocity is not skewed by falling, which could turn the sign of the
        // dot product below.
        Physics.Gravity = Vector3.Zero;
        app.Step(0.02f);
        app.Step(0.02f);
        int moving = 0;
        foreach (Entity piece in Pieces(crate.Transform.Parent!.Find("Crate_fragmented")!))
        {
            Vector3 velocity = piece.GetComponent<RigidBody>()!.Velocity;
            // The centre is in the mesh's own space, but the crate is not rotated, so its
            // direction can be compared with the world velocity.
            Vector3 centre = piece.GetComponent<MeshFilter>()!.Mesh!.Bounds.Center;
            // A piece whose box is centred on the origin (the large rest of a cut-off corner) gets no push.
            if (centre.Length() < 1e-3f)
                continue;
            moving++;
            Assert.True(Vector3.Dot(velocity, centre) > 0f, $"{piece.Name} moves {velocity} with centre {centre}");
        }
        Assert.True(moving >= 1);
    }

    [Fact]
    public void Shattering_requests_one_pop_vibration_from_the_scene_services()
    {
        var device = new RecordingHapticsDevice();
        app.SetService<IHapticsDevice>(device);
        app.SetService<IAdsAnalytics>(new RecordingAnalyticsSink());
        State win = app.Assets.Get<State>("Win");
        Entity game = scene.CreateEntity("Game");
        game.AddComponent(new BaseStateMachine { _initialState = app.Assets.Get<State>("Start") });
        game.AddComponent(new SceneObjects { winState = win, Haptics = new BoolReference(true), Level = new FloatReference(1f) });
        MeshFragment crate = Crate(cascades: 1);
        // Lets the scene's services start before the crate is shattered.
        app.Step(0.02f);
        crate.DestroyMesh();
        crate.DestroyMesh();
        // Assert.Single fails on no request as well as on two, so the repeated DestroyMesh must
        // not vibrate again.
        Assert.Equal("30 ms", Assert.Single(device.Requests).ToString());
    }
}
