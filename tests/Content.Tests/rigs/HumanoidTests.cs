/*
 * Tests the humanoid rig, its clips and its animator controllers by posing a spawned figure and
 * reading where its bones end up. Clip tests spawn without a controller and sample a clip into the
 * transforms at a chosen time, so no frames need to run. Controller tests pass a controller to the
 * spawn, set parameters and step the application, which advances the animator. Skinning tests bake
 * the mesh before and after a change and compare its bounds. Figures stand at the origin facing
 * +Z, so a larger Z means further forward and Y is height above the ground.
 */
using Tarsel.Content.Clips;
using Tarsel.Content.Rigs;
using Tarsel.Engine.Animation;
using Tarsel.Engine.Rendering;

namespace Tarsel.Content.Tests.Rigs;

public sealed class HumanoidTests : IDisposable
{
    private readonly Application app = new();

    public void Dispose() => app.Dispose();

    /// <summary>
    /// Without a controller nothing but the test poses the figure. With one, the pose comes from
    /// the animator as the application is stepped.
    /// </summary>
    private Entity Spawn(Func<AssetStore, AnimatorController>? controller = null)
        => HumanoidRig.CreateTemplate("Fighter", HumanoidLook.Default, controller).Instantiate(Vector3.Zero, Quaternion.Identity);

    /// <summary>
    /// A world position, which equals the position within the figure because it is spawned at the
    /// origin without rotation.
    /// </summary>
    private static Vector3 At(Entity figure, HumanBodyBones bone) => figure.GetComponent<Animator>()!.GetBoneTransform(bone)!.Position;

    [Fact]
    public void Every_humanoid_bone_the_game_uses_is_found_by_the_animator()
    {
        Entity figure = Spawn();
        Animator animator = figure.GetComponent<Animator>()!;
        foreach (RigBone bone in HumanoidRig.Bones)
        {
            // Parsing throws if a rig bone's name is not also a HumanBodyBones member, so the two
            // sets of names must stay in step.
            Transform? t = animator.GetBoneTransform(Enum.Parse<HumanBodyBones>(bone.Name));
            Assert.NotNull(t);
            Assert.Equal(bone.Name, t!.Entity.Name);
        }
        Assert.True(At(figure, HumanBodyBones.LeftHand).X < 0f, "the left side is −X for a figure facing +Z");
    }

    [Fact]
    public void The_body_stands_on_the_ground_about_one_point_eight_tall_and_bends_smoothly_at_joints()
    {
        Mesh body = HumanoidRig.BodyMesh;
        // The last argument is a number of decimals: the feet must round to 0.00, while the height
        // need only round to 1.8.
        Assert.Equal(0f, body.Bounds.Min.Y, 2);
        Assert.Equal(1.8f, body.Bounds.Max.Y, 1);
        int upperArm = HumanoidRig.IndexOf("LeftUpperArm"), lowerArm = HumanoidRig.IndexOf("LeftLowerArm");
        // An elbow vertex may belong to the lower arm, with the upper arm in Bone1, or to the
        // upper arm, with the lower arm in Bone2. Either passes if the owner's weight lies between
        // 0.4 and 0.6, an even blend that bends without a crease.
        bool shared = body.BoneWeights.Any(w => w.Bone0 == lowerArm && w.Bone1 == upperArm && MathF.Abs(w.Weight0 - 0.5f) < 0.1f)
            || body.BoneWeights.Any(w => w.Bone0 == upperArm && w.Bone2 == lowerArm && MathF.Abs(w.Weight0 - 0.5f) < 0.1f);
        Assert.True(shared, "some elbow vertices are shared by the upper and lower arm");
        // Weights that did not sum to 1 would shrink or stretch the skin as bones move.
        Assert.All(body.BoneWeights, w => Assert.Equal(1f, w.Weight0 + w.Weight1 + w.Weight2 + w.Weight3, 4));
    }

    [Fact]
    public void The_skinned_body_follows_the_bones()
    {
        Entity figure = Spawn();
        var body = figure.Transform.Find(HumanoidRig.BodyName)!.Entity.GetComponent<SkinnedMeshRenderer>()!;
        float restTop = body.BakeMesh()!.Bounds.Max.Y;

        // Half a turn about Z swings the arm up past the head. The baked top rises by 15 cm only
        // if the arm's vertices follow their bone.
        figure.GetComponent<Animator>()!.GetBoneTransform(HumanBodyBones.LeftUpperArm)!.LocalRotation = Rotations.Euler(0f, 0f, -180f);

        Assert.True(body.BakeMesh()!.Bounds.Max.Y > restTop + 0.15f);
    }

    [Fact]
    public void The_blink_blend_shape_shuts_the_eyes()
    {
        Entity figure = Spawn();
        var face = figure.Transform.Find(HumanoidRig.FaceName)!.Entity.GetComponent<SkinnedMeshRenderer>()!;
        // The blink is addressed by index 0 below, so its place in the list matters as much as its
        // name.
        Assert.Equal("Blink", face.SharedMesh!.BlendShapes[0].Name);
        // The eyes are the top of the face mesh; shut, they flatten to their middle line.
        float open = face.BakeMesh()!.Bounds.Max.Y;

        // Blend shape weights run to 100, so this shuts the eyes completely.
        face.SetBlendShapeWeight(0, 100f);

        float shut = face.BakeMesh()!.Bounds.Max.Y;
        Assert.True(shut < open - 0.02f, $"top of the eyes at {open} open, {shut} shut");
    }

    [Fact]
    public void Walking_swings_each_arm_against_its_leg()
    {
        Entity figure = Spawn();
        HumanoidClips.Walk.SampleInto(figure.Transform, 0f);
        Assert.True(At(figure, HumanBodyBones.LeftFoot).Z > 0.15f);
        Assert.True(At(figure, HumanBodyBones.LeftHand).Z < -0.05f);
        Assert.True(At(figure, HumanBodyBones.RightHand).Z > 0.05f);

        // Half a second later the stride is mirrored: the right foot leads and the right hand has
        // swung back.
        HumanoidClips.Walk.SampleInto(figure.Transform, 0.5f);
        Assert.True(At(figure, HumanBodyBones.RightFoot).Z > 0.15f);
        Assert.True(At(figure, HumanBodyBones.RightHand).Z < -0.05f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_punch_drives_its_hand_forward_at_shoulder_height(bool left)
    {
        Entity figure = Spawn();
        (left ? HumanoidClips.PunchLeft : HumanoidClips.PunchRight).SampleInto(figure.Transform, 0.12f);
        Vector3 hand = At(figure, left ? HumanBodyBones.LeftHand : HumanBodyBones.RightHand);
        Vector3 other = At(figure, left ? HumanBodyBones.RightHand : HumanBodyBones.LeftHand);
        // The hand must be over 45 cm in front of the figure's origin 0.12 s into the clip, and
        // the other hand at least 20 cm behind it, so a lunge with both arms fails.
        Assert.True(hand.Z > 0.45f, $"punching hand at {hand}");
        Assert.InRange(hand.Y, 1.25f, 1.6f);
        Assert.True(other.Z < hand.Z - 0.2f);
    }

    [Theory]
    [InlineData("GetUpBack", 1f)]
    [InlineData("GetUpFace", -1f)]
    public void Getting_up_goes_from_lying_to_standing(string clipName, float facing)
    {
        Entity figure = Spawn();
        // Single throws when the name is missing or used twice.
        AnimationClip clip = HumanoidClips.All.Single(c => c.Name == clipName);

        clip.SampleInto(figure.Transform, 0f);
        Assert.True(At(figure, HumanBodyBones.Head).Y < 0.4f);
        // The chest's forward axis points up when the figure lies on its back and down when it
        // lies on its face. Multiplying by facing turns both into the same test: -0.95 times -1
        // gives 0.95, which passes. The limit of 0.9 allows about 26 degrees off vertical.
        Vector3 chestUp = figure.GetComponent<Animator>()!.GetBoneTransform(HumanBodyBones.Chest)!.Forward;
        Assert.True(chestUp.Y * facing > 0.9f, "lying face up (back) or face down (face)");

        clip.SampleInto(figure.Transform, clip.Length);
        // The clip must end with the head at its rest height to three decimals, so that standing
        // animation can take over without a visible jump.
        Assert.Equal(HumanoidRig.RestPosition(HumanoidRig.IndexOf("Head")).Y, At(figure, HumanBodyBones.Head).Y, 3);
    }

    [Theory]
    [InlineData(CharacterControllers.BrawlName, "Speed", AnimatorParameterType.Float)]
    [InlineData(CharacterControllers.BrawlName, "Grounded", AnimatorParameterType.Bool)]
    [InlineData(CharacterControllers.BrawlName, "Jump", AnimatorParameterType.Trigger)]
    [InlineData(CharacterControllers.BrawlName, "Land", AnimatorParameterType.Trigger)]
    [InlineData(CharacterControllers.BrawlName, "Punch Left", AnimatorParameterType.Trigger)]
    [InlineData(CharacterControllers.BrawlName, "Punch Right", AnimatorParameterType.Trigger)]
    [InlineData(CharacterControllers.BrawlName, "Punch Speed", AnimatorParameterType.Float)]
    [InlineData(CharacterControllers.EnemyName, "Speed", AnimatorParameterType.Float)]
    [InlineData(CharacterControllers.EnemyName, "Attack Speed", AnimatorParameterType.Float)]
    [InlineData(CharacterControllers.EnemyName, "Attack", AnimatorParameterType.Trigger)]
    [InlineData(CharacterControllers.EnemyName, "Hit", AnimatorParameterType.Trigger)]
    [InlineData(CharacterControllers.EnemyName, "Die", AnimatorParameterType.Trigger)]
    [InlineData(CharacterControllers.EnemyName, "Battle", AnimatorParameterType.Trigger)]
    [InlineData(CharacterControllers.EnemyName, "Win", AnimatorParameterType.Trigger)]
    [InlineData(CharacterControllers.EnemyName, "Grounded", AnimatorParameterType.Bool)]
    [InlineData(CharacterControllers.EnemyName, "Vertical", AnimatorParameterType.Float)]
    public void The_controllers_have_the_parameters_the_game_sets(string controllerName, string parameter, AnimatorParameterType type)
    {
        AnimatorController controller = controllerName == CharacterControllers.BrawlName
            ? CharacterControllers.Brawl(app.Assets) : CharacterControllers.Enemy(app.Assets);
        // Parameters are looked up by hashed name, so spelling, capitals and spaces must match
        // exactly. A negative index means there is none.
        int index = controller.FindParameter(Animator.StringToHash(parameter));
        Assert.True(index >= 0, $"{controllerName} lacks '{parameter}'");
        Assert.Equal(type, controller.Parameters[index].Type);
    }

    [Fact]
    public void A_brawler_walks_by_speed_punches_over_its_walk_and_plays_the_get_up_states_by_name()
    {
        Entity figure = Spawn(CharacterControllers.Brawl);
        Animator animator = figure.GetComponent<Animator>()!;
        animator.SetFloat("Speed", 1.5f);
        animator.SetTrigger("Punch Right");
        // Ten frames are about 0.17 s: enough to enter the punch, but not to finish it.
        for (int i = 0; i < 10; i++)
            app.Step(1f / 60f);

        // Layer 0 keeps walking while layer 1 punches, so a punch does not interrupt the legs.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Locomotion"));
        Assert.True(animator.GetCurrentAnimatorStateInfo(1).IsName("Punch Right"));
        // The transition consumes the trigger. If it stayed set, the punch could start again by
        // itself.
        Assert.False(animator.GetBool("Punch Right"));

        // Jumps straight to the state on layer 0 from its beginning, with no trigger involved. The
        // step after it is needed for the pose to reach the bones.
        animator.Play("GetUpFace", 0, 0f);
        app.Step(1f / 60f);
        Assert.True(At(figure, HumanBodyBones.Head).Y < 0.5f);
        // Runs another 2.5 s with no further input, so the return to walking must come from the
        // controller itself.
        for (int i = 0; i < 150; i++)
            app.Step(1f / 60f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Locomotion"));
    }

    [Fact]
    public void An_enemy_attacks_on_its_trigger_and_stays_down_once_dead()
    {
        Entity figure = Spawn(CharacterControllers.Enemy);
        Animator animator = figure.GetComponent<Animator>()!;
        animator.SetTrigger("Attack");
        app.Step(0.2f);
        // After one 0.2 s step the controller may still be blending, in which case the attack
        // shows as the next state rather than the current one.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Attack") || animator.GetNextAnimatorStateInfo(0).IsName("Attack"));

        animator.SetTrigger("Die");
        // Three seconds give the death clip time to end, so a transition leading back out of it
        // would show up in the checks below.
        for (int i = 0; i < 30; i++)
            app.Step(0.1f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Die"));
        Assert.True(At(figure, HumanBodyBones.Head).Y < 0.4f);
    }
}
