/*
 * Tests how hand, foot and look goals set on an IKController reach the Animator, and how the
 * simpler IKControl writes fixed goals to the same place. The constructor builds a five-bone chain
 * under one entity, with a single animation layer that has its IK pass switched on. Tests of the
 * wanted weights read the controller's properties straight after a call, without a frame. Tests of
 * easing and posing must step the application first and then read the goals, weights and bone
 * directions from the Animator.
 */
using Tarsel.Engine.Animation;

namespace Tarsel.Game.Tests.Modes.Brawl;

public sealed class IKControllerTests : IDisposable
{
    private readonly Application app = new();
    private readonly Animator animator;
    private readonly IKController ik;
    private readonly Entity goal;
    private readonly Entity look;

    public IKControllerTests()
    {
        Scene scene = app.Scenes.ActiveScene;
        var controller = new AnimatorController();
        AnimatorControllerLayer layer = controller.AddLayer("Base");
        layer.IKPass = true;
        layer.AddState("Idle");
        using (scene.Build())
        {
            Entity root = scene.CreateEntity("Fighter");
            Transform parent = root.Transform;
            // Each bone hangs from the one before, so the local heights add up: 1 + 0.1 + 0.2 +
            // 0.3 + 0.1 puts the head at 1.7. That is also the height of the look target, which
            // therefore lies exactly sideways, 90 degrees from the forward direction.
            foreach ((string name, float height) in new[] { ("Hips", 1f), ("Spine", 0.1f), ("Chest", 0.2f), ("Neck", 0.3f), ("Head", 0.1f) })
            {
                Entity bone = scene.CreateEntity(name, parent);
                bone.Transform.LocalPosition = new Vector3(0f, height, 0f);
                parent = bone.Transform;
            }
            animator = root.AddComponent(new Animator { Controller = controller });
            ik = root.AddComponent<IKController>();
        }
        goal = scene.CreateEntity("Item").At(new Vector3(1f, 1f, 1f), Rotations.Euler(0f, 90f, 0f));
        look = scene.CreateEntity("Look").At(new Vector3(5f, 1.7f, 0f));
        ik.LookTarget = look;
    }

    public void Dispose() => app.Dispose();

    /// <summary>
    /// Setting and clearing a target changes the wanted position weight at once, from 1 to 0, with
    /// no frame in between. The 0.7 is written first so that any touch on the rotation weight
    /// during either call would show.
    /// </summary>
    [Fact]
    public void Clearing_a_hand_goal_without_the_rotate_flag_leaves_the_rotation_weight_alone()
    {
        ik.LeftArmIKRotationWeight = 0.7f;
        ik.SetTarget(IKBone.LeftHand, goal);
        Assert.Equal(1f, ik.LeftArmIKPositionWeight);

        ik.SetTarget(IKBone.LeftHand, null);

        Assert.Equal(0f, ik.LeftArmIKPositionWeight);
        Assert.Equal(0.7f, ik.LeftArmIKRotationWeight);
        Assert.Null(ik.LeftHandTarget);
    }

    /// <summary>
    /// Resuming does not restore the weight from before the suspension; it writes 1, even though no
    /// target was set here. The rotation weight follows only when the rotate flag is on: 0.3
    /// becomes 1 with it and stays 0.3 without it.
    /// </summary>
    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0.3f)]
    public void Suspending_and_resuming_a_hand_ends_with_its_weights_at_one(bool rotateRightHand, float rotationWeightAfter)
    {
        ik._rotateRightHand = rotateRightHand;
        ik.RightArmIKRotationWeight = 0.3f;

        ik.Suspend(IKBone.RightHand, true);
        Assert.Equal(0f, ik.RightArmIKPositionWeight);
        ik.Suspend(IKBone.RightHand, false);

        Assert.Equal(1f, ik.RightArmIKPositionWeight);
        Assert.Equal(rotationWeightAfter, ik.RightArmIKRotationWeight);
    }

    /// <summary>
    /// The head has no goal weight of its own to save, so false writes 1 to the look weight and
    /// true writes 0, whatever came before.
    /// </summary>
    [Fact]
    public void Suspending_the_head_switches_the_look_weight_directly()
    {
        ik.Suspend(IKBone.Head, false);
        Assert.Equal(1f, ik.LookIKWeight);
        ik.Suspend(IKBone.Head, true);
        Assert.Equal(0f, ik.LookIKWeight);
    }

    /// <summary>
    /// The target is 90 degrees to the side. With both hands reaching, the chest turns half of
    /// that, 45 degrees, and the head makes up the rest; otherwise the chest stays at 0. In both
    /// cases the head must end within half a degree of the target.
    /// </summary>
    [Theory]
    [InlineData(true, 45f)]
    [InlineData(false, 0f)]
    public void With_both_hands_reaching_the_chest_takes_its_share_of_the_look_at(bool handsReach, float chestDegrees)
    {
        ik.LookIKWeight = 1f;
        if (handsReach)
        {
            ik.SetTarget(IKBone.LeftHand, goal);
            ik.SetTarget(IKBone.RightHand, goal);
        }

        // One step of half a second is longer than the easing time, so the pose is read in its
        // final state rather than partway.
        app.Step(0.5f);

        Vector3 chestForward = animator.GetBoneTransform(HumanBodyBones.Chest)!.Forward;
        Assert.Equal(chestDegrees, Vectors.Angle(Vector3.UnitZ, chestForward), 0);
        Vector3 head = animator.GetBoneTransform(HumanBodyBones.Head)!.Position;
        Assert.True(Vectors.Angle(animator.GetBoneTransform(HumanBodyBones.Head)!.Forward, look.Transform.Position - head) < 0.5f);
    }

    [Fact]
    public void A_frame_longer_than_the_easing_time_snaps_goals_and_weights()
    {
        ik.SetTarget(IKBone.LeftHand, goal);
        ik.SetTarget(IKBone.RightFoot, goal);

        app.Step(0.15f);

        Assert.Equal(1f, animator.GetIKPositionWeight(AvatarIKGoal.LeftHand));
        Assert.Equal(goal.Transform.Position, animator.GetIKPosition(AvatarIKGoal.LeftHand));
        Assert.True(Rotations.Angle(goal.Transform.Rotation, animator.GetIKRotation(AvatarIKGoal.LeftHand)) < 0.01f);
        // The foot gets a rotation weight of 1 along with its position weight, without any rotate
        // flag being set here.
        Assert.Equal(1f, animator.GetIKPositionWeight(AvatarIKGoal.RightFoot));
        Assert.Equal(1f, animator.GetIKRotationWeight(AvatarIKGoal.RightFoot));
        Assert.Equal(1f, animator.GetIKHintPositionWeight(AvatarIKHint.LeftElbow));
    }

    /// <summary>
    /// The expected value fits a step that closes a sixth of the remaining gap each frame: 1 -
    /// (5/6)^6 = 0.665, which rounds to 0.67. A linear ramp of a sixth per frame would already have
    /// reached 1.
    /// </summary>
    [Fact]
    public void A_weight_switched_on_eases_to_about_two_thirds_in_six_frames_at_sixty_per_second()
    {
        ik.SetTarget(IKBone.LeftHand, goal);

        for (int i = 0; i < 6; i++)
            app.Step(1f / 60f);

        Assert.Equal(0.67f, animator.GetIKPositionWeight(AvatarIKGoal.LeftHand), 2);
        // The hint weight is the wanted weight, not the eased one.
        Assert.Equal(1f, animator.GetIKHintPositionWeight(AvatarIKHint.LeftElbow));
    }

    /// <summary>
    /// Clearing a target must not pull the hand toward the origin or after the moved entity while
    /// the weight is still above zero. The goal is therefore held at (1, 1, 1), and one frame at
    /// sixty per second takes the weight from 1 to about 5/6, or 0.83.
    /// </summary>
    [Fact]
    public void A_cleared_goal_keeps_its_last_eased_position_while_its_weight_fades()
    {
        ik.SetTarget(IKBone.LeftHand, goal);
        // This long step brings the eased position and weight fully to the goal, so the fade below
        // starts from known values.
        app.Step(0.2f);
        ik.SetTarget(IKBone.LeftHand, null);
        goal.Transform.Position = new Vector3(-4f, 0f, 0f);

        app.Step(1f / 60f);

        Assert.Equal(new Vector3(1f, 1f, 1f), animator.GetIKPosition(AvatarIKGoal.LeftHand));
        float weight = animator.GetIKPositionWeight(AvatarIKGoal.LeftHand);
        Assert.InRange(weight, 0.8f, 0.9f);
    }

    /// <summary>
    /// The missing animator is reported while the component is being added, not on the first frame,
    /// and the message must name both the entity and the field.
    /// </summary>
    [Fact]
    public void A_controller_without_an_animator_is_an_authoring_error_naming_the_entity()
    {
        Entity lone = app.Scenes.ActiveScene.CreateEntity("Lone");
        var error = Assert.Throws<ComponentException>(() => lone.AddComponent<IKController>());
        Assert.Contains("'Lone'", error.Message);
        Assert.Contains("_animator", error.Message);
    }

    [Fact]
    public void IKControl_sets_fixed_goals_only_while_active_and_skips_records_without_a_target()
    {
        // Both components write goals to the same Animator, so the controller is switched off to
        // leave IKControl as the one source of the values read below.
        ik.Enabled = false;
        var control = animator.Entity.AddComponent(new IKControl
        {
            targets =
            {
                new IKControl.IKTarget { target = goal, bone = AvatarIKGoal.RightHand, positionWeight = 0.8f, rotationWeight = 0.4f },
                new IKControl.IKTarget { target = null, bone = AvatarIKGoal.LeftFoot, positionWeight = 1f, rotationWeight = 1f },
            },
            lookAtTarget = look,
        });

        app.Step(0.02f);
        Assert.Equal(0f, animator.GetIKPositionWeight(AvatarIKGoal.RightHand));

        control.Active = true;
        app.Step(0.02f);
        Assert.Equal(0.8f, animator.GetIKPositionWeight(AvatarIKGoal.RightHand));
        Assert.Equal(0.4f, animator.GetIKRotationWeight(AvatarIKGoal.RightHand));
        Assert.Equal(goal.Transform.Position, animator.GetIKPosition(AvatarIKGoal.RightHand));
        // The record without a target asks for a weight of 1, yet the foot stays at 0, so the
        // whole record is skipped.
        Assert.Equal(0f, animator.GetIKPositionWeight(AvatarIKGoal.LeftFoot));
        Vector3 head = animator.GetBoneTransform(HumanBodyBones.Head)!.Position;
        // Without any look-at the head would face 90 degrees away from the target. Less than 60
        // shows that the look-at took effect without demanding a full turn.
        Assert.True(Vectors.Angle(animator.GetBoneTransform(HumanBodyBones.Head)!.Forward, look.Transform.Position - head) < 60f);
    }
}
