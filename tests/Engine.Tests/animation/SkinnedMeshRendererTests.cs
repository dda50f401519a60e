/*
 * Checks how a skinned mesh follows its bones, by comparing vertex positions in world space with
 * positions worked out by hand. Each test builds a two-bone skeleton with Skeleton, binds a
 * three-vertex mesh to it with Skin, then changes a bone, a weight or a mesh. The order matters:
 * Skin records the bind poses from the bones as they stand, so a pose change has to come after it.
 * Positions are read back through WorldVertex and compared by TestRig.Near, while other checks
 * look at DrawMesh and the captured log messages.
 */
using Tarsel.Engine.Animation;
using Tarsel.Engine.Rendering;

namespace Tarsel.Engine.Tests.Animation;

public sealed class SkinnedMeshRendererTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case starts with its
    /// own Application, and Dispose ends it.
    /// </summary>
    private readonly Application app = new();
    private Scene Scene => app.Scenes.ActiveScene;

    public void Dispose() => app.Dispose();

    /// <summary>Two bones: "Lower" at the origin, "Upper" one unit above, its child.</summary>
    private (Transform lower, Transform upper) Skeleton(string name, Vector3 at)
    {
        Entity root = Scene.CreateEntity(name);
        root.Transform.Position = at;
        Entity lower = Scene.CreateEntity("Lower", root);
        Entity upper = Scene.CreateEntity("Upper", lower);
        // Local to lower, so the upper bone pivots at the root position plus (0, 1, 0), and moving
        // or turning lower carries it along.
        upper.Transform.LocalPosition = Vector3.UnitY;
        return (lower.Transform, upper.Transform);
    }

    /// <summary>A one-triangle mesh; vertex 0 sits at (1, 1, 0) and is shared half and half by both bones.</summary>
    private SkinnedMeshRenderer Skin(Transform lower, Transform upper, Vector3 rendererAt)
    {
        // Created without a parent, outside the skeleton, so moving a bone leaves the renderer's
        // own transform where it is.
        Entity body = Scene.CreateEntity("Body");
        body.Transform.Position = rendererAt;
        var mesh = new Mesh("Strip")
        {
            Vertices = new[] { new Vector3(1f, 1f, 0f), new Vector3(0f, 0f, 0f), new Vector3(0f, 2f, 0f) },
            Triangles = new[] { 0, 1, 2 },
            BoneWeights = new[] { new BoneWeight(0, 0.5f, 1, 0.5f), new BoneWeight(0, 1f), new BoneWeight(1, 1f) },
        };
        // Only vertex 0 has a delta: one unit down at full weight.
        mesh.BlendShapes.Add(new BlendShape("Squash", new[] { new Vector3(0f, -1f, 0f), Vector3.Zero, Vector3.Zero }));
        // The bone weights refer to this order: index 0 is lower, index 1 is upper. Bind poses and
        // Bones use the same array, so entry i of each belongs to the same bone.
        var bones = new[] { lower, upper };
        // Has to follow the placing of the body, because the bind poses relate each bone to the
        // body's transform.
        mesh.BindPoses = SkinnedMeshRenderer.BindPosesFrom(body.Transform, bones);
        return body.AddComponent(new SkinnedMeshRenderer { SharedMesh = mesh, Bones = bones, RootBone = lower });
    }

    /// <summary>
    /// Baked vertices are in the renderer's draw space, so DrawMatrix is applied to bring them into
    /// the world, where the expected values are given.
    /// </summary>
    private static Vector3 WorldVertex(SkinnedMeshRenderer renderer, int index)
        => Vector3.Transform(renderer.BakeMesh()!.Vertices[index], renderer.DrawMatrix);

    [Fact]
    public void A_vertex_bound_to_two_bones_follows_both_by_weight()
    {
        (Transform lower, Transform upper) = Skeleton("Rig", Vector3.Zero);
        SkinnedMeshRenderer renderer = Skin(lower, upper, new Vector3(0f, 0f, 0f));
        // In the pose it was bound in, skinning must leave the vertex where the mesh has it.
        TestRig.Near(new Vector3(1f, 1f, 0f), WorldVertex(renderer, 0));

        upper.LocalRotation = Rotations.Euler(0f, 0f, 90f);

        // Upper alone would carry it to (0, 2, 0), lower alone keeps it at (1, 1, 0).
        TestRig.Near(new Vector3(0.5f, 1.5f, 0f), WorldVertex(renderer, 0));
        // Vertex 2 belongs to upper alone: it is (0, 1, 0) from the pivot at (0, 1, 0), and a
        // quarter turn about Z takes that offset to (-1, 0, 0).
        TestRig.Near(new Vector3(-1f, 1f, 0f), WorldVertex(renderer, 2));
    }

    [Fact]
    public void The_skinned_mesh_is_in_the_renderer_space_wherever_the_renderer_stands()
    {
        (Transform lower, Transform upper) = Skeleton("Rig", new Vector3(3f, 0f, 0f));
        // The renderer stands away from the rig on purpose, so that mixing up renderer space and
        // world space would show in the result.
        SkinnedMeshRenderer renderer = Skin(lower, upper, new Vector3(-2f, 5f, 1f));
        Vector3 before = WorldVertex(renderer, 2);

        // Vertex 2 is weighted to upper, which moves only because it is a child of lower; the
        // renderer itself stays at (-2, 5, 1).
        lower.Position += new Vector3(0f, 0f, 4f);

        TestRig.Near(before + new Vector3(0f, 0f, 4f), WorldVertex(renderer, 2));
        // The bounds have to take in the skinned position, not just the mesh as it was bound.
        Assert.True(renderer.Bounds.Contains(WorldVertex(renderer, 2)));
    }

    [Fact]
    public void Blend_shape_weights_add_their_deltas_before_skinning()
    {
        (Transform lower, Transform upper) = Skeleton("Rig", Vector3.Zero);
        SkinnedMeshRenderer renderer = Skin(lower, upper, Vector3.Zero);

        // Weights run in percent: 50 applies half of the (0, -1, 0) delta, taking vertex 0 from
        // (1, 1, 0) to (1, 0.5, 0). The bones are still in their bind pose and add nothing.
        renderer.SetBlendShapeWeight(0, 50f);

        Assert.Equal(50f, renderer.GetBlendShapeWeight(0));
        TestRig.Near(new Vector3(1f, 0.5f, 0f), WorldVertex(renderer, 0));
        // The mesh has one blend shape, so index 1 is already out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => renderer.SetBlendShapeWeight(1, 10f));
    }

    [Fact]
    public void A_mesh_re_bound_by_name_follows_the_other_skeleton()
    {
        (Transform lower, Transform upper) = Skeleton("Clothing", Vector3.Zero);
        SkinnedMeshRenderer renderer = Skin(lower, upper, Vector3.Zero);
        (Transform avatarLower, Transform avatarUpper) = Skeleton("Avatar", Vector3.Zero);

        // The parent of avatarLower is the "Avatar" root, under which bones named like the current
        // ones are looked up. Both rigs stand at the origin, so the existing bind poses fit the
        // new bones.
        renderer.RebindBones(avatarLower.Parent!);
        avatarUpper.LocalRotation = Rotations.Euler(0f, 0f, 90f);

        Assert.Same(avatarLower, renderer.Bones[0]);
        Assert.Same(avatarUpper, renderer.Bones[1]);
        Assert.Same(avatarLower, renderer.RootBone);
        TestRig.Near(new Vector3(0.5f, 1.5f, 0f), WorldVertex(renderer, 0));
        // Turning the old skeleton the other way must change nothing, which shows that no link to
        // it is left.
        upper.LocalRotation = Rotations.Euler(0f, 0f, -90f);
        TestRig.Near(new Vector3(0.5f, 1.5f, 0f), WorldVertex(renderer, 0));
    }

    [Fact]
    public void Re_binding_to_a_skeleton_without_a_bone_of_that_name_fails_with_the_name()
    {
        (Transform lower, Transform upper) = Skeleton("Clothing", Vector3.Zero);
        SkinnedMeshRenderer renderer = Skin(lower, upper, Vector3.Zero);
        Entity other = Scene.CreateEntity("Other");
        // Only "Lower" is present here, so the lookup succeeds for the first bone and fails for
        // the second.
        Scene.CreateEntity("Lower", other);

        var error = Assert.Throws<InvalidOperationException>(() => renderer.RebindBones(other.Transform));

        Assert.Contains("'Upper'", error.Message);
        Assert.Contains("'Other'", error.Message);
        // After the failure the slot for "Upper" still holds the old bone.
        Assert.Same(upper, renderer.Bones[1]);
    }

    [Fact]
    public void A_bone_list_that_does_not_match_the_bind_poses_is_reported_and_drawn_unskinned()
    {
        var messages = new List<string>();
        // Set before the renderer is made, so the single-message check below counts whatever is
        // logged from here on.
        app.LogSink = (_, m) => messages.Add(m);
        (Transform lower, Transform upper) = Skeleton("Rig", Vector3.Zero);
        SkinnedMeshRenderer renderer = Skin(lower, upper, Vector3.Zero);

        // One bone now faces two bind poses.
        renderer.Bones = new[] { lower };

        // The fallback is the shared mesh itself, not a copy of it.
        Assert.Same(renderer.SharedMesh, renderer.DrawMesh);
        Assert.Single(messages);
        Assert.Contains("'Body'", messages[0]);
        Assert.Contains("bind poses", messages[0]);
    }

    [Fact]
    public void The_mesh_is_skinned_once_per_frame_however_often_it_is_asked_for()
    {
        (Transform lower, Transform upper) = Skeleton("Rig", Vector3.Zero);
        SkinnedMeshRenderer renderer = Skin(lower, upper, Vector3.Zero);
        app.Step(0.02f);
        // Taken after a step so that both reads fall in the same frame; Version serves as the
        // count of rewrites.
        Mesh drawn = renderer.DrawMesh!;
        int version = drawn.Version;

        Assert.Same(drawn, renderer.DrawMesh);
        Assert.Equal(version, renderer.DrawMesh!.Version);
        app.Step(0.02f);
        // No bone has moved in between, so it is the new frame that brings the new skinning.
        Assert.NotEqual(version, renderer.DrawMesh!.Version);
        Assert.NotSame(renderer.SharedMesh, drawn);
    }

    /// <summary>
    /// A camera on a 1280×720 picture looking at a figure <c>distance</c> away: 60° up and down, so a metre spans
    /// about 624 / distance pixels, coarse below 80 (beyond 7.8) and full again above 92 (nearer than 6.8).
    /// </summary>
    [Theory]
    [InlineData(new[] { 3f }, false)]
    [InlineData(new[] { 20f }, true)]
    [InlineData(new[] { 20f, 7.2f }, true)]
    [InlineData(new[] { 3f, 7.2f }, false)]
    [InlineData(new[] { 20f, 6f }, false)]
    [InlineData(new[] { 3f, 8.5f, 7.2f }, true)]
    public void A_figure_small_on_the_picture_is_skinned_from_its_coarse_build_and_switches_back_only_well_past_the_threshold(
        float[] distances, bool coarse)
    {
        app.ScreenWidth = 1280;
        app.ScreenHeight = 720;
        Camera camera = Scene.CreateEntity("Camera").AddComponent<Camera>();
        (Transform lower, Transform upper) = Skeleton("Rig", Vector3.Zero);
        SkinnedMeshRenderer renderer = Skin(lower, upper, Vector3.Zero);
        // A clone keeps the weights, bind poses and blend shapes matching; only the name tells
        // which build was drawn.
        Mesh coarseBuild = renderer.SharedMesh!.Clone();
        coarseBuild.Name = "Strip (coarse)";
        renderer.CoarseMesh = coarseBuild;
        upper.LocalRotation = Rotations.Euler(0f, 0f, 90f);

        // ChooseDetail depends on the choice before it, so the order of distances matters. At 7.2
        // a metre spans about 87 pixels, between the two limits: after 20 the coarse build stays,
        // after 3 the full one does. Going 3, 8.5, 7.2 drops to about 73 pixels on the way and so
        // ends coarse.
        foreach (float distance in distances)
        {
            camera.Transform.Position = new Vector3(0f, 1f, -distance);
            renderer.ChooseDetail(camera);
        }

        Assert.Equal(coarse, renderer.DrawsCoarse);
        Assert.Equal(coarse ? "Strip (coarse) (skinned)" : "Strip (skinned)", renderer.DrawMesh!.Name);
        // Whichever build is drawn follows the bones.
        TestRig.Near(new Vector3(-1f, 1f, 0f), WorldVertex(renderer, 2));
    }

    [Fact]
    public void A_coarse_build_with_other_blend_shapes_is_reported_and_the_mesh_drawn_unskinned()
    {
        var messages = new List<string>();
        app.LogSink = (_, m) => messages.Add(m);
        (Transform lower, Transform upper) = Skeleton("Rig", Vector3.Zero);
        SkinnedMeshRenderer renderer = Skin(lower, upper, Vector3.Zero);
        Mesh coarseBuild = renderer.SharedMesh!.Clone();
        // Leaves the coarse build with no blend shapes against one in the shared mesh, so a weight
        // index would not mean the same in both.
        coarseBuild.BlendShapes.Clear();

        renderer.CoarseMesh = coarseBuild;

        Assert.Same(renderer.SharedMesh, renderer.DrawMesh);
        Assert.Single(messages);
        Assert.Contains("'Body'", messages[0]);
        Assert.Contains("blend shapes", messages[0]);
    }
}
