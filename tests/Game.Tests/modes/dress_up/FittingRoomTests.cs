/*
 * Checks how FittingRoom dresses an avatar and how BlinkController moves a blend shape, in a real
 * scene stepped at 60 frames a second. Room builds an avatar and fills the item lists with
 * templates from Item; both get their bones from BuildSkeleton, so names match except for the
 * extra tail bone on items. A test builds its room, runs 0.4 s so the first outfit is on, then
 * presses buttons and inspects what is worn. WorldVertex shows where skinning really puts a mesh,
 * and the constructor's log sink collects the warnings that several tests count.
 */
using Tarsel.Engine.Animation;
using Tarsel.Engine.Rendering;
using Tarsel.Engine.Settings;

using Tarsel.Game.Tests.Modes.Brawl;

namespace Tarsel.Game.Tests.Modes.DressUp;

public sealed class FittingRoomTests : IDisposable
{
    // A small skeleton: Hips at 1 up, Spine 0.5 above, Arm 0.4 to the left of the spine.
    private static readonly (string Name, string? Parent, Vector3 Offset)[] Skeleton =
    {
        ("Hips", null, new Vector3(0f, 1f, 0f)),
        ("Spine", "Hips", new Vector3(0f, 0.5f, 0f)),
        ("Arm", "Spine", new Vector3(-0.4f, 0f, 0f)),
    };

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so this list starts empty and a
    /// count covers the whole of one test.
    /// </summary>
    private readonly List<string> warnings = new();
    private readonly Application app;
    private readonly HeadlessRunner runner;
    private readonly Scene scene;

    public FittingRoomTests()
    {
        app = new Application(new ApplicationOptions { LogSink = (level, line) => { if (level == LogLevel.Warning) warnings.Add(line); } });
        runner = new HeadlessRunner(app, 1f / 60f);
        scene = app.Scenes.ActiveScene;
    }

    public void Dispose() => app.Dispose();

    /// <summary>
    /// With a single item, a step either way lands on index 0 again.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 3, 1)]
    [InlineData(1, 2, 3, 0)] // past the last: the first
    [InlineData(-1, 0, 3, 2)] // back from the first: the last
    [InlineData(-1, 2, 3, 1)]
    [InlineData(1, 0, 1, 0)]
    [InlineData(-1, 0, 1, 0)]
    public void A_step_wraps_past_either_end_of_the_list(int vector, int current, int count, int expected)
        => Assert.Equal(expected, FittingRoom.GetNextIndex(vector, current, count));

    [Fact]
    public void The_first_outfit_is_the_second_item_of_each_list_and_a_new_chest_replaces_only_the_chest()
    {
        // Three items leave a neighbour on both sides of the second one, which is worn first.
        FittingRoom room = Room(items: 3);
        runner.RunFor(0.4f);
        Assert.Equal(new[] { "Chest 2", "Pants 2", "Boots 2", "Face 2", "Hair 2" }, Worn(room).Select(e => e.Name));
        Entity pants = room.currentpants!;

        // The chest starts at index 1 of 3: one step forward gives 2, the next wraps to 0 (Chest
        // 1), and the step back wraps to 2 (Chest 3).
        room.ChangeChestButton(1);
        room.ChangeChestButton(1);
        Assert.Equal("Chest 1", room.currentChest!.Name);
        room.ChangeChestButton(-1);
        Assert.Equal("Chest 3", room.currentChest!.Name);
        runner.Step();
        Assert.Same(pants, room.currentpants);
        // Hips is the only bone directly under the avatar, so taking it off leaves one child for
        // each of the five categories. A replaced chest still hanging there would make the count 6
        // or more.
        Assert.Equal(5, room.mainBody!.Transform.ChildCount - Skeleton.Count(b => b.Parent is null));
    }

    [Fact]
    public void A_worn_item_s_meshes_are_rebuilt_on_the_avatar_s_bones_its_own_skeleton_goes_and_the_clothes_move_with_the_avatar()
    {
        FittingRoom room = Room(items: 1, chest: () => Item("Jacket", ("Body", "Spine"), ("Sleeve", "Arm")));
        runner.RunFor(0.4f);
        Entity jacket = room.currentChest!;
        Entity avatar = room.mainBody!;

        SkinnedMeshRenderer[] meshes = jacket.GetComponentsInChildren<SkinnedMeshRenderer>();
        Assert.Equal(new[] { "Body", "Sleeve" }, meshes.Select(m => m.Entity.Name));
        Assert.All(meshes, m => Assert.Same(jacket, m.Entity.Transform.Parent!.Entity));
        // Compared by reference: a bone of the same name from the item's own skeleton would not
        // pass.
        Assert.Same(avatar.Transform.Find("Hips/Spine"), meshes[0].Bones[0]);
        Assert.Same(avatar.Transform.Find("Hips/Spine/Arm"), meshes[1].Bones[0]);
        Assert.Null(jacket.Transform.Find("Hips"));

        // The sleeve's vertex sits at its bone; swinging the avatar's arm up carries it along.
        Transform arm = avatar.Transform.Find("Hips/Spine/Arm")!;
        Assert.Equal(arm.Position, WorldVertex(meshes[1]), new Vector3Tolerance(1e-4f));
        arm.LocalPosition += new Vector3(0f, 0.3f, 0f);
        Assert.Equal(arm.Position, WorldVertex(meshes[1]), new Vector3Tolerance(1e-4f));
    }

    [Fact]
    public void A_mesh_bone_the_avatar_lacks_warns_once_and_that_part_follows_the_nearest_bone_the_avatar_has()
    {
        // Items are built with a Tail bone and the avatar without one. Tail hangs from Spine, so
        // Spine is the nearest ancestor that both have.
        FittingRoom room = Room(items: 1, chest: () => Item("Cape", ("Cape", "Tail")));
        runner.RunFor(0.4f);
        SkinnedMeshRenderer cape = room.currentChest!.GetComponentInChildren<SkinnedMeshRenderer>()!;
        Transform spine = room.mainBody!.Transform.Find("Hips/Spine")!;

        string warning = Assert.Single(warnings);
        Assert.Contains("'Cape'", warning);
        Assert.Contains("'Tail' (follows 'Spine')", warning);
        Assert.Same(spine, cape.Bones[0]);
        // Still where it was authored (the tail hangs 0.2 behind the spine), and it moves with the spine.
        Assert.Equal(spine.Position + new Vector3(0f, 0f, -0.2f), WorldVertex(cape), new Vector3Tolerance(1e-4f));
        spine.LocalPosition += new Vector3(0.25f, 0f, 0f);
        Assert.Equal(spine.Position + new Vector3(0f, 0f, -0.2f), WorldVertex(cape), new Vector3Tolerance(1e-4f));
        // Twelve more frames show that the warning is not repeated while the cape is worn.
        runner.RunFor(0.2f);
        Assert.Single(warnings);
    }

    [Fact]
    public void A_remembered_outfit_is_worn_again_and_a_stored_item_beyond_the_list_falls_back_with_a_warning()
    {
        // Boots go from index 1 to 0 and hair from 1 to 2, so the second room should wear Boots 1
        // and Hair 3, while the untouched chest and pants stay at their second item.
        FittingRoom first = Room(items: 3, remember: true);
        runner.RunFor(0.4f);
        first.ChangeBootsButton(-1);
        first.ChangeHairButton(1);
        // The default of -1 tells a missing key apart from a stored index 0.
        Assert.Equal(0, StoredSettings.GetInt(FittingRoom.BootsKey, -1));
        // Three faces have indexes 0 to 2, so 7 is out of range and the second room should fall
        // back to Face 2.
        StoredSettings.SetInt(FittingRoom.FaceKey, 7);
        // Room and avatar both go, and a frame passes, so the next room can learn the outfit only
        // from the stored settings.
        first.Entity.Destroy();
        first.mainBody!.Destroy();
        runner.Step();

        FittingRoom again = Room(items: 3, remember: true);
        runner.RunFor(0.4f);
        Assert.Equal(new[] { "Chest 2", "Pants 2", "Boots 1", "Face 2", "Hair 3" }, Worn(again).Select(e => e.Name));
        Assert.Contains(warnings, w => w.Contains(FittingRoom.FaceKey) && w.Contains("7"));
    }

    [Fact]
    public void An_empty_category_stays_bare_with_one_warning_and_its_buttons_do_nothing()
    {
        FittingRoom room = Room(items: 2, emptyHair: true);
        runner.RunFor(0.4f);
        // The press must neither throw nor log, since the check below allows one warning for the
        // whole test.
        room.ChangeHairButton(1);
        Assert.Null(room.currentHair);
        Assert.NotNull(room.currentChest);
        Assert.Contains("hairs is empty", Assert.Single(warnings));
    }

    [Fact]
    public void A_blink_shuts_the_eyes_and_opens_them_again_and_random_values_stay_in_their_ranges()
    {
        Entity face;
        using (scene.Build())
        {
            face = scene.CreateEntity("Face");
            // One vertex at the origin is enough, because only the weight of blend shape 0 is
            // read.
            Mesh mesh = Mesh(new[] { Vector3.Zero }, Matrix4x4.Identity);
            mesh.BlendShapes.Add(new BlendShape("Blink", new[] { Vector3.UnitY }));
            face.AddComponent(new SkinnedMeshRenderer { SharedMesh = mesh, Bones = new[] { face.Transform } });
            face.AddComponent(new BlinkController { randomValues = true });
        }
        var blink = face.GetComponent<BlinkController>()!;
        var skin = face.GetComponent<SkinnedMeshRenderer>()!;
        // The random values are read after a frame has run, by which time they must have been
        // picked.
        runner.Step();
        Assert.InRange(blink.frequency, 1.5f, 2f);
        Assert.InRange(blink.speed, 10f, 13f);

        // A blink rides the wave from wherever it stands, so how far the eyes shut varies from blink to blink.
        float most = 0f;
        bool reopened = false;
        for (int i = 0; i < 60 * 5; i++)
        {
            runner.Step();
            most = MathF.Max(most, skin.GetBlendShapeWeight(0));
            // The peak is updated first and has to pass 50 before a low weight counts, so eyes
            // that are still open at the start are not taken for reopened ones.
            reopened |= most > 50f && skin.GetBlendShapeWeight(0) <= 1f;
        }
        Assert.True(most > 50f, "the eyes never shut");
        Assert.True(reopened, "the eyes never opened again");
    }

    /// <summary>
    /// Builds avatar and room in one build scope, which closes as the method returns. The lists are
    /// filled after the component is added but still inside that scope. Without a chest factory the
    /// chests are numbered like the other items.
    /// </summary>
    private FittingRoom Room(int items, Func<Template>? chest = null, bool remember = false, bool emptyHair = false)
    {
        using (scene.Build())
        {
            Entity avatar = scene.CreateEntity("Avatar");
            // Standing 3 units off the origin, the avatar exposes a mesh that was left in its
            // item's own space.
            avatar.Transform.Position = new Vector3(3f, 0f, 0f);
            BuildSkeleton(avatar, includeTail: false);
            avatar.AddComponent<Wardrobe>();
            var room = scene.CreateEntity("Room").AddComponent(new FittingRoom { mainBody = avatar, rememberOutfit = remember });
            for (int i = 1; i <= items; i++)
            {
                room.Chests.Add(chest?.Invoke() ?? Item($"Chest {i}", ("Mesh", "Spine")));
                room.Pants.Add(Item($"Pants {i}", ("Mesh", "Hips")));
                room.Boots.Add(Item($"Boots {i}", ("Mesh", "Hips")));
                room.faces.Add(Item($"Face {i}", ("Mesh", "Spine")));
                if (!emptyHair)
                    room.hairs.Add(Item($"Hair {i}", ("Mesh", "Spine")));
            }
            return room;
        }
    }

    /// <summary>
    /// The order is chest, pants, boots, face, hair, and the name checks depend on it. An empty
    /// category comes through as null, so call this only when all five are worn.
    /// </summary>
    private static Entity[] Worn(FittingRoom room) => new[] { room.currentChest, room.currentpants, room.currentboots, room.currentFace, room.currentHair }.Select(e => e!).ToArray();

    /// <summary>An item with its own copy of the skeleton (a tail bone too) and one single-vertex mesh per piece, each at its bone.</summary>
    private static Template Item(string name, params (string Mesh, string Bone)[] pieces) => new(name, root =>
    {
        Dictionary<string, Transform> bones = BuildSkeleton(root, includeTail: true);
        foreach ((string mesh, string bone) in pieces)
        {
            // A piece may name any bone of the skeleton or Tail; another name throws here.
            Transform b = bones[bone];
            Entity e = root.Scene.CreateEntity(mesh, root.Transform);
            // The vertex is the bone's offset from the item root, for example (-0.4, 1.5, 0) for
            // Arm. Plain subtraction is enough because the root is neither rotated nor scaled.
            e.AddComponent(new SkinnedMeshRenderer
            {
                SharedMesh = Mesh(new[] { b.Position - root.Transform.Position }, SkinnedMeshRenderer.BindPosesFrom(root.Transform, new[] { b })[0]),
                Bones = new[] { b },
                SharedMaterials = new[] { new Material(mesh, Color.White) },
            });
        }
    });

    /// <summary>
    /// Parents must come before their children, since each bone looks its parent up among those
    /// already added. Tail therefore follows Spine.
    /// </summary>
    private static Dictionary<string, Transform> BuildSkeleton(Entity root, bool includeTail)
    {
        var bones = new Dictionary<string, Transform>();
        foreach ((string name, string? parent, Vector3 offset) in Skeleton)
            Add(name, parent, offset);
        if (includeTail)
            Add("Tail", "Spine", new Vector3(0f, 0f, -0.2f));
        return bones;

        void Add(string name, string? parent, Vector3 offset)
        {
            Entity bone = root.Scene.CreateEntity(name, parent is null ? root.Transform : bones[parent]);
            bone.Transform.LocalPosition = offset;
            bones.Add(name, bone.Transform);
        }
    }

    /// <summary>
    /// Every vertex hangs fully on bone 0, so a renderer using this mesh needs exactly one bone and
    /// one bind pose.
    /// </summary>
    private static Mesh Mesh(Vector3[] vertices, Matrix4x4 bindPose) => new("Piece")
    {
        Vertices = vertices,
        BoneWeights = Array.ConvertAll(vertices, _ => new BoneWeight(0, 1f)),
        BindPoses = new[] { bindPose },
    };

    /// <summary>
    /// The baked vertex is in the renderer's local space, so the renderer's own matrix takes it to
    /// the world.
    /// </summary>
    private static Vector3 WorldVertex(SkinnedMeshRenderer renderer)
        => Vector3.Transform(renderer.BakeMesh()!.Vertices[0], renderer.Transform.LocalToWorldMatrix);
}
