/*
 * Checks hand goals, elbow hints and look-at on a humanoid rig after the animator has posed it.
 * The constructor builds the rig and adds a probe component beside the animator. A test fills the
 * probe's fields, steps the app once or more, and reads world positions and rotations of the
 * bones. During the step the animator calls the probe's IK hook, which hands those fields over, so
 * values must be set before stepping.
 */
using Tarsel.Engine.Animation;

namespace Tarsel.Engine.Tests.Animation;

public sealed class IKTests : IDisposable
{
    private readonly Application app = new();
    private readonly Animator animator;
    private readonly IKProbe probe;

    public IKTests()
    {
        var controller = new AnimatorController();
        var idle = new AnimationClip("Idle", 1f, looping: true);
        // Only the spine is keyed, so arms and head rest in the rig's own pose and any movement
        // there comes from IK.
        idle.Rotation("Hips/Spine").Key(0f, Quaternion.Identity);
        AnimatorControllerLayer layer = controller.AddLayer("Base");
        layer.IKPass = true;
        layer.AddState("Idle", idle);
        // The layer between the two IK layers leaves the pass off, so the hook must skip index 1
        // and report 0 and 2.
        controller.AddLayer("No IK").AddState("Empty");
        AnimatorControllerLayer second = controller.AddLayer("Second IK");
        second.IKPass = true;
        second.AddState("Empty");
        Entity rig = TestRig.Build(app.Scenes.ActiveScene, "Rig", controller);
        animator = rig.GetComponent<Animator>()!;
        probe = rig.AddComponent<IKProbe>();
    }

    public void Dispose() => app.Dispose();

    private Vector3 Bone(HumanBodyBones bone) => animator.GetBoneTransform(bone)!.Position;

    [Fact]
    public void The_IK_hook_runs_once_per_layer_with_an_IK_pass_every_frame()
    {
        app.Step(0.02f);
        app.Step(0.02f);
        // Two frames with two IK layers each, in layer order.
        Assert.Equal(new[] { 0, 2, 0, 2 }, probe.Layers);
    }

    [Theory]
    [InlineData(-0.3f, 1.3f, 0.35f)]
    [InlineData(-0.2f, 1.0f, 0.2f)]
    [InlineData(-0.5f, 1.7f, 0.1f)]
    [InlineData(0.1f, 1.4f, 0.3f)]
    public void A_hand_reaches_a_reachable_goal_within_a_millimetre_and_keeps_its_bone_lengths(float x, float y, float z)
    {
        var goal = new Vector3(x, y, z);
        probe.Goal = goal;
        probe.Weight = 1f;

        app.Step(0.02f);

        Vector3 shoulder = Bone(HumanBodyBones.LeftUpperArm), elbow = Bone(HumanBodyBones.LeftLowerArm), hand = Bone(HumanBodyBones.LeftHand);
        // Upper and lower arm are 0.3 long each; checking them as well as the hand shows that the
        // goal is met by bending the arm and not by stretching it.
        Assert.True(Vector3.Distance(goal, hand) < 0.001f, $"hand at {hand}, goal {goal}");
        Assert.Equal(0.3f, Vector3.Distance(shoulder, elbow), 4);
        Assert.Equal(0.3f, Vector3.Distance(elbow, hand), 4);
    }

    [Fact]
    public void A_goal_out_of_reach_gets_the_arm_pointed_straight_at_it()
    {
        var goal = new Vector3(-1.5f, 2.5f, 2f);
        probe.Goal = goal;
        probe.Weight = 1f;

        app.Step(0.02f);

        Vector3 shoulder = Bone(HumanBodyBones.LeftUpperArm), elbow = Bone(HumanBodyBones.LeftLowerArm), hand = Bone(HumanBodyBones.LeftHand);
        Vector3 toGoal = Vector3.Normalize(goal - shoulder);
        // A dot product near 1 means the directions agree. Hand and elbow are both checked, since
        // a bent arm could also have its hand on the line.
        Assert.True(Vector3.Dot(Vector3.Normalize(hand - shoulder), toGoal) > 0.99999f);
        Assert.True(Vector3.Dot(Vector3.Normalize(elbow - shoulder), toGoal) > 0.999f);
        // The full reach is 0.3 + 0.3 = 0.6, and the hand stops there.
        Assert.Equal(0.6f, Vector3.Distance(shoulder, hand), 3);
    }

    [Fact]
    public void Half_the_position_weight_takes_the_hand_half_way_and_zero_leaves_the_animated_pose()
    {
        Vector3 rest = new(-0.2f, 0.95f, 0f);
        var goal = new Vector3(-0.2f, 1.25f, 0.3f);
        probe.Goal = goal;
        // The goal is already set at weight 0, so the first step shows that the weight alone
        // switches the effect off.
        probe.Weight = 0f;
        app.Step(0.02f);
        TestRig.Near(rest, Bone(HumanBodyBones.LeftHand));

        probe.Weight = 0.5f;
        app.Step(0.02f);
        // The hook sets 0.5 in both IK layers, yet the hand ends half way, at (-0.2, 1.1, 0.15),
        // and not three quarters along as it would if the second pass started from the first one's
        // result.
        TestRig.Near(Vector3.Lerp(rest, goal, 0.5f), Bone(HumanBodyBones.LeftHand), 0.001f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void The_elbow_bends_toward_its_hint(float side)
    {
        probe.Goal = new Vector3(-0.2f, 1.55f, 0.4f);
        probe.Weight = 1f;
        // Goal and hint differ in x only by the side, so the bend can be read as the elbow's
        // offset from x = -0.2; multiplying by side makes one check serve both directions.
        probe.Hint = new Vector3(-0.2f + side, 1.4f, 0.2f);
        probe.HintWeight = 1f;

        app.Step(0.02f);

        float elbowSide = Bone(HumanBodyBones.LeftLowerArm).X + 0.2f;
        Assert.True(elbowSide * side > 0.1f, $"elbow offset {elbowSide}");
    }

    [Fact]
    public void A_straight_arm_reaching_forward_bends_its_elbow_down_and_back()
    {
        // The hint weight stays 0 here, so the bend direction is the solver's own choice; the
        // elbow must hang below the goal's height of 1.45.
        probe.Goal = new Vector3(-0.2f, 1.45f, 0.4f);
        probe.Weight = 1f;

        app.Step(0.02f);

        Vector3 elbow = Bone(HumanBodyBones.LeftLowerArm);
        Assert.True(elbow.Y < 1.45f, $"elbow at {elbow}");
    }

    [Fact]
    public void The_rotation_weight_gives_the_hand_the_goal_rotation()
    {
        Quaternion wanted = Rotations.Euler(30f, 60f, 0f);
        probe.Goal = new Vector3(-0.3f, 1.3f, 0.35f);
        probe.Weight = 1f;
        probe.Rotation = wanted;
        probe.RotationWeight = 1f;

        app.Step(0.02f);

        // The world rotation is compared, so the turn that reaching the goal gives the arm must
        // not carry over into the hand.
        Assert.True(Rotations.Angle(wanted, animator.GetBoneTransform(HumanBodyBones.LeftHand)!.Rotation) < 0.05f);
    }

    [Fact]
    public void Look_at_turns_the_head_toward_the_target()
    {
        Vector3 head = Bone(HumanBodyBones.Head);
        var target = head + new Vector3(3f, 1f, 1f);
        probe.LookAt = target;
        // Body weight 0 leaves the whole turn to the head, which is why the chest must still face
        // +Z at the end.
        probe.LookWeights = (1f, 0f, 1f, 0f);

        app.Step(0.02f);

        Vector3 forward = animator.GetBoneTransform(HumanBodyBones.Head)!.Forward;
        // The direction is taken again from the head's position after the step, the point it now
        // looks from.
        Vector3 toTarget = Vector3.Normalize(target - Bone(HumanBodyBones.Head));
        Assert.True(Vectors.Angle(forward, toTarget) < 0.5f, $"head looks {forward}, target lies {toTarget}");
        Assert.True(Vectors.Angle(Vector3.UnitZ, animator.GetBoneTransform(HumanBodyBones.Chest)!.Forward) < 0.01f);
    }

    [Fact]
    public void The_body_weight_is_the_share_of_the_turn_the_chest_takes()
    {
        Vector3 head = Bone(HumanBodyBones.Head);
        probe.LookAt = head + new Vector3(5f, 0f, 0f);
        probe.LookWeights = (1f, 0.5f, 1f, 0f);

        app.Step(0.02f);

        // The target lies 90 degrees to the side. At body weight 0.5 the chest turns 45 and the
        // head makes up the rest, facing the target fully. Precision 0 compares whole degrees.
        Assert.Equal(45f, Vectors.Angle(Vector3.UnitZ, animator.GetBoneTransform(HumanBodyBones.Chest)!.Forward), 0);
        Assert.Equal(90f, Vectors.Angle(Vector3.UnitZ, animator.GetBoneTransform(HumanBodyBones.Head)!.Forward), 0);
    }

    [Fact]
    public void The_clamp_weight_limits_how_far_the_head_turns()
    {
        Vector3 head = Bone(HumanBodyBones.Head);
        // The target is almost straight behind; the small x offset gives the turn a definite side.
        // Clamp 0.5 stops the head at 90 degrees, while the other look-at tests pass 0 and are not
        // limited.
        probe.LookAt = head + new Vector3(0.01f, 0f, -5f);
        probe.LookWeights = (1f, 0f, 1f, 0.5f);

        app.Step(0.02f);

        Assert.Equal(90f, Vectors.Angle(Vector3.UnitZ, animator.GetBoneTransform(HumanBodyBones.Head)!.Forward), 0);
    }

    [Fact]
    public void IK_does_not_pile_up_over_frames_on_bones_no_clip_animates()
    {
        Vector3 head = Bone(HumanBodyBones.Head);
        probe.LookAt = head + new Vector3(5f, 0f, 5f);
        // Half weight is what makes a pile-up visible: if each frame started from the last one's
        // result, the head would creep on toward the target, whereas at full weight it would
        // already be there.
        probe.LookWeights = (0.5f, 0f, 1f, 0f);

        app.Step(0.02f);
        Quaternion first = animator.GetBoneTransform(HumanBodyBones.Head)!.Rotation;
        for (int i = 0; i < 10; i++)
            app.Step(0.02f);

        Assert.True(Rotations.Angle(first, animator.GetBoneTransform(HumanBodyBones.Head)!.Rotation) < 0.01f);
    }

    /// <summary>Sets the left-hand goal and the look-at from its fields during every IK pass, recording the layers.</summary>
    private sealed class IKProbe : Behaviour
    {
        public readonly List<int> Layers = new();
        public Vector3 Goal;
        public float Weight;
        /// <summary>
        /// A default Quaternion is all zeros and is no rotation, so this field needs an explicit
        /// start value; the weights can start at 0, which leaves the pose alone.
        /// </summary>
        public Quaternion Rotation = Quaternion.Identity;
        public float RotationWeight;
        public Vector3 Hint;
        public float HintWeight;
        public Vector3 LookAt;
        public (float Weight, float Body, float Head, float Clamp) LookWeights;

        /// <summary>
        /// Runs once for each layer with an IK pass and sets the same values every time, so a field
        /// changed between steps takes effect in the next frame.
        /// </summary>
        protected override void OnAnimatorIK(int layerIndex)
        {
            Layers.Add(layerIndex);
            Animator animator = GetComponent<Animator>()!;
            animator.SetIKPosition(AvatarIKGoal.LeftHand, Goal);
            animator.SetIKPositionWeight(AvatarIKGoal.LeftHand, Weight);
            animator.SetIKRotation(AvatarIKGoal.LeftHand, Rotation);
            animator.SetIKRotationWeight(AvatarIKGoal.LeftHand, RotationWeight);
            animator.SetIKHintPosition(AvatarIKHint.LeftElbow, Hint);
            animator.SetIKHintPositionWeight(AvatarIKHint.LeftElbow, HintWeight);
            animator.SetLookAtPosition(LookAt);
            animator.SetLookAtWeight(LookWeights.Weight, LookWeights.Body, LookWeights.Head, 0f, LookWeights.Clamp);
        }
    }
}
