/*
 * Drives an Animator through whole application steps and reads back its state, its parameters and
 * the pose of the rig. A test authors a controller, builds a rig with it, sets parameters and
 * steps the app, and only then asserts. Clips made by Hold keep bones still at known values, so
 * the hip position or the spine angle reveals which state plays and how strongly it is blended.
 * Most steps last 0.125 s, which a float holds exactly, so times add up without rounding and
 * transitions land on a predictable step.
 */
using Tarsel.Engine.Animation;

namespace Tarsel.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no scene, rig or parameter
    /// value carries over.
    /// </summary>
    private readonly Application app = new();
    private Scene Scene => app.Scenes.ActiveScene;

    public void Dispose() => app.Dispose();

    /// <summary>A clip that holds the hips at <paramref name="x"/> (and the spine turned by <paramref name="spineYaw"/>).</summary>
    private static AnimationClip Hold(string name, float x, float length = 1f, bool looping = true, float spineYaw = 0f)
    {
        // Both position keys are equal, so the hips stay at (x, 1, 0) at any time, and a single
        // key is enough to hold the spine.
        var clip = new AnimationClip(name, length, looping);
        clip.Position("Hips", CurveInterpolation.Linear).Key(0f, x, 1f, 0f).Key(length, x, 1f, 0f);
        clip.Rotation("Hips/Spine").Key(0f, 0f, spineYaw, 0f);
        return clip;
    }

    private Animator Rig(AnimatorController controller) => TestRig.Build(Scene, "Rig", controller).GetComponent<Animator>()!;

    private static float HipsX(Animator animator) => animator.GetBoneTransform(HumanBodyBones.Hips)!.LocalPosition.X;

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 2f)]
    [InlineData(2.5f, 2.5f)]
    [InlineData(3f, 3f)]
    [InlineData(9f, 3f)]
    public void A_blend_tree_weighs_walk_and_run_by_speed(float speed, float hipsX)
    {
        // The clips hold x at 1 and 3, the same numbers as their thresholds, so the blended x
        // equals the speed clamped to 1..3: speed 2 weighs both by half and gives 2, while 9 gives
        // 3.
        var controller = new AnimatorController();
        controller.AddFloat("Speed");
        controller.AddLayer("Base").AddState("Locomotion", new BlendTree("Speed").Add(Hold("Walk", 1f), 1f).Add(Hold("Run", 3f, 0.5f), 3f));
        Animator animator = Rig(controller);

        animator.SetFloat("Speed", speed);
        app.Step(0.125f);

        Assert.Equal(hipsX, HipsX(animator), 4);
    }

    [Fact]
    public void Blended_clips_share_one_normalised_time_over_their_weighted_length()
    {
        var controller = new AnimatorController();
        controller.AddFloat("Speed", 2f);
        // Speed 2 lies midway between the thresholds, so the length is 0.5 * 1 + 0.5 * 0.5 = 0.75
        // s, and a step of 0.25 s covers a third of it.
        controller.AddLayer("Base").AddState("Locomotion", new BlendTree("Speed").Add(Hold("Walk", 1f, 1f), 1f).Add(Hold("Run", 3f, 0.5f), 3f));
        Animator animator = Rig(controller);

        app.Step(0.25f);

        AnimatorStateInfo info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(0.75f, info.Length, 4);
        Assert.Equal(0.25f / 0.75f, info.NormalizedTime, 4);
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_it_fires_and_waits_while_none_tests_it()
    {
        var controller = new AnimatorController();
        controller.AddTrigger("Jump");
        AnimatorControllerLayer layer = controller.AddLayer("Base");
        // With a duration of 0 there is no cross-fade, so the new state is already current after
        // the step that fires the transition.
        layer.AddState("Idle", Hold("Idle", 0f)).AddTransition("Jump").When("Jump").WithDuration(0f);
        layer.AddState("Jump", Hold("Jump", 1f, 0.5f, looping: false)).AddTransition("Idle").WithExitTime(1f).WithDuration(0f);
        Animator animator = Rig(controller);

        animator.SetTrigger("Jump");
        Assert.True(animator.GetBool("Jump"));
        app.Step(0.125f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Jump"));
        Assert.False(animator.GetBool("Jump"));

        // Jump has no transition that tests the trigger: it waits, then fires from Idle.
        animator.SetTrigger("Jump");
        // Jump is at time 0 after the step that entered it, so four steps of 0.125 s play its 0.5
        // s to the exit time. The trigger is still set afterwards, because the step that returns
        // to Idle does not go on to take Idle's own transition; that needs the next step.
        for (int i = 0; i < 4; i++)
            app.Step(0.125f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.True(animator.GetBool("Jump"));
        app.Step(0.125f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Jump"));
        Assert.False(animator.GetBool("Jump"));
    }

    [Fact]
    public void A_reset_trigger_fires_nothing()
    {
        var controller = new AnimatorController();
        controller.AddTrigger("Hit");
        AnimatorControllerLayer layer = controller.AddLayer("Base");
        // The first state added to a layer is the one it starts in, so Idle plays here without any
        // request.
        layer.AddState("Idle", Hold("Idle", 0f));
        layer.AddState("Hit", Hold("Hit", 1f));
        layer.AddAnyStateTransition("Hit").When("Hit");
        Animator animator = Rig(controller);

        animator.SetTrigger("Hit");
        // The reset comes before the step, since conditions are tested while stepping; after a
        // step the trigger would already have been consumed.
        animator.ResetTrigger("Hit");
        app.Step(0.125f);

        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void An_exit_time_transition_starts_on_time_and_cross_fades_over_its_duration()
    {
        var controller = new AnimatorController();
        AnimatorControllerLayer layer = controller.AddLayer("Base");
        layer.AddState("A", Hold("A", 0f, 1f, looping: false)).AddTransition("B").WithExitTime(1f).WithDuration(0.25f);
        layer.AddState("B", Hold("B", 1f, 2f));
        Animator animator = Rig(controller);

        // Seven steps reach 0.875 s, just short of the exit time at 1 s, so the eighth is the one
        // that starts the fade.
        for (int i = 0; i < 7; i++)
            app.Step(0.125f);
        Assert.False(animator.IsInTransition(0));
        Assert.Equal(0.875f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);

        app.Step(0.125f);
        Assert.True(animator.IsInTransition(0));
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("B"));

        // The step that starts the fade adds no progress to it, so this one brings it to 0.125 /
        // 0.25 = half, and the hips stand midway between A at 0 and B at 1.
        app.Step(0.125f);
        Assert.True(animator.IsInTransition(0));
        Assert.Equal(0.5f, HipsX(animator), 4);

        app.Step(0.125f);
        Assert.False(animator.IsInTransition(0));
        AnimatorStateInfo info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("B"));
        // B has been playing since the fade began, not since it ended: two steps make 0.25 s of
        // its 2 s.
        Assert.Equal(0.25f / 2f, info.NormalizedTime, 4);
        Assert.Equal(1f, HipsX(animator), 4);
    }

    [Theory]
    [InlineData(AnimatorConditionMode.Greater, 0.6f, true)]
    [InlineData(AnimatorConditionMode.Greater, 0.4f, false)]
    [InlineData(AnimatorConditionMode.Less, 0.4f, true)]
    [InlineData(AnimatorConditionMode.Less, 0.6f, false)]
    public void Float_conditions_compare_with_their_threshold(AnimatorConditionMode mode, float value, bool fires)
    {
        // The values lie on either side of the threshold 0.5, and each mode is tried with both, so
        // a swapped comparison fails. Equality with the threshold is not covered.
        var controller = new AnimatorController();
        controller.AddFloat("Vertical");
        AnimatorControllerLayer layer = controller.AddLayer("Base");
        layer.AddState("Idle", Hold("Idle", 0f)).AddTransition("Other").When(mode, "Vertical", 0.5f).WithDuration(0f);
        layer.AddState("Other", Hold("Other", 1f));
        Animator animator = Rig(controller);

        animator.SetFloat("Vertical", value);
        app.Step(0.125f);

        Assert.Equal(fires, animator.GetCurrentAnimatorStateInfo(0).IsName("Other"));
    }

    [Theory]
    [InlineData(AnimatorConditionMode.Equals, 2, true)]
    [InlineData(AnimatorConditionMode.Equals, 3, false)]
    [InlineData(AnimatorConditionMode.NotEqual, 3, true)]
    [InlineData(AnimatorConditionMode.NotEqual, 2, false)]
    public void Int_conditions_test_equality(AnimatorConditionMode mode, int value, bool fires)
    {
        var controller = new AnimatorController();
        controller.AddInt("Stage");
        AnimatorControllerLayer layer = controller.AddLayer("Base");
        // The threshold is passed as a float even for an int parameter; 2f has to match the int 2
        // exactly.
        layer.AddState("Idle", Hold("Idle", 0f)).AddTransition("Other").When(mode, "Stage", 2f).WithDuration(0f);
        layer.AddState("Other", Hold("Other", 1f));
        Animator animator = Rig(controller);

        // Setting by hash reaches the same parameter that the condition names by string.
        animator.SetInt(Animator.StringToHash("Stage"), value);
        app.Step(0.125f);

        Assert.Equal(fires, animator.GetCurrentAnimatorStateInfo(0).IsName("Other"));
    }

    [Fact]
    public void A_bool_condition_holds_while_the_bool_is_set()
    {
        var controller = new AnimatorController();
        controller.AddBool("Open");
        AnimatorControllerLayer layer = controller.AddLayer("Base");
        layer.AddState("Closed", Hold("Closed", 0f)).AddTransition("Opened").When("Open").WithDuration(0f);
        layer.AddState("Opened", Hold("Opened", 1f)).AddTransition("Closed").When(AnimatorConditionMode.IfNot, "Open").WithDuration(0f);
        Animator animator = Rig(controller);

        animator.SetBool("Open", true);
        app.Step(0.125f);
        // The second step shows that a bool, unlike a trigger, is not used up: Opened stays
        // current because its way back needs the bool to be false.
        app.Step(0.125f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Opened"));
        Assert.True(animator.GetBool("Open"));

        animator.SetBool("Open", false);
        app.Step(0.125f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Closed"));
    }

    [Fact]
    public void Play_jumps_to_a_state_at_a_normalised_time_on_the_layer_that_has_it()
    {
        var controller = new AnimatorController();
        AnimatorControllerLayer layer = controller.AddLayer("Base");
        layer.AddState("Idle", Hold("Idle", 0f));
        layer.AddState("GetUpBack", Hold("GetUpBack", 1f, 2f, looping: false));
        Animator animator = Rig(controller);

        // Layer -1 leaves it to the animator to find the layer holding the state. The jump takes
        // effect at once, as the state info is read before any step.
        animator.Play("GetUpBack", -1, 0.5f);

        AnimatorStateInfo info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("GetUpBack"));
        Assert.False(info.IsName("Idle"));
        Assert.Equal(0.5f, info.NormalizedTime);
        Assert.Equal(2f, info.Length);
        // 0.25 s is an eighth of the 2 s clip, so the normalised time goes from 0.5 to 0.625.
        app.Step(0.5f * 0.5f);
        Assert.Equal(0.625f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void A_speed_parameter_and_the_animator_speed_scale_how_fast_a_state_plays()
    {
        var controller = new AnimatorController();
        controller.AddFloat("Punch Speed", 1.5f);
        AnimatorControllerLayer layer = controller.AddLayer("Base");
        AnimatorState punch = layer.AddState("Punch", Hold("Punch", 1f));
        punch.Speed = 2f;
        punch.SpeedParameter = "Punch Speed";
        Animator animator = Rig(controller);
        animator.Speed = 0.5f;

        app.Step(0.125f);

        // State speed 2, parameter 1.5 and animator speed 0.5 multiply to 1.5, so 0.125 s of a 1 s
        // clip advances it by 0.1875. The state info below reports only 2 * 1.5 = 3, without the
        // animator's own speed.
        Assert.Equal(0.125f * 2f * 1.5f * 0.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        Assert.Equal(3f, animator.GetCurrentAnimatorStateInfo(0).Speed, 4);
    }

    [Fact]
    public void A_disabled_animator_leaves_the_pose_where_it_was()
    {
        var controller = new AnimatorController();
        AnimatorControllerLayer layer = controller.AddLayer("Base");
        layer.AddState("A", Hold("A", 2f));
        layer.AddState("B", Hold("B", 5f));
        Animator animator = Rig(controller);
        app.Step(0.125f);
        Assert.Equal(2f, HipsX(animator), 4);

        animator.Enabled = false;
        // Play is accepted while the animator is disabled but moves no bone; B shows in the pose
        // only after the animator is enabled and stepped again.
        animator.Play("B", 0);
        app.Step(0.125f);
        Assert.Equal(2f, HipsX(animator), 4);

        animator.Enabled = true;
        app.Step(0.125f);
        Assert.Equal(5f, HipsX(animator), 4);
    }

    [Fact]
    public void An_upper_layer_overrides_only_inside_its_mask_and_by_its_weight()
    {
        var controller = new AnimatorController();
        controller.AddTrigger("Punch Left");
        controller.AddLayer("Base").AddState("Walk", Hold("Walk", 1f, spineYaw: 0f));
        AnimatorControllerLayer upper = controller.AddLayer("Upper Body");
        // The mask lists the spine and not the hips, so the 9 that Punch keys for the hips must
        // not reach the pose.
        upper.Mask = new[] { "Hips/Spine" };
        upper.AddState("Empty");
        upper.AddState("Punch", Hold("Punch", 9f, spineYaw: 80f));
        upper.AddAnyStateTransition("Punch").When("Punch Left").WithDuration(0f);
        Animator animator = Rig(controller);
        Transform spine = animator.GetBoneTransform(HumanBodyBones.Spine)!;

        // The upper layer is in a state without a clip, so the spine keeps the base layer's angle
        // of 0.
        app.Step(0.125f);
        Assert.Equal(0f, Rotations.Angle(Quaternion.Identity, spine.LocalRotation), 2);

        animator.SetTrigger("Punch Left");
        animator.SetLayerWeight(1, 0.5f);
        app.Step(0.125f);
        Assert.Equal(1f, HipsX(animator), 4);
        // Half the layer weight moves the spine half way from the base's 0 degrees to Punch's 80.
        Assert.Equal(40f, Rotations.Angle(Quaternion.Identity, spine.LocalRotation), 1);
    }

    [Fact]
    public void A_fade_from_an_empty_upper_state_starts_from_the_pose_below()
    {
        var controller = new AnimatorController();
        controller.AddTrigger("Go");
        controller.AddLayer("Base").AddState("Lean", Hold("Lean", 0f, spineYaw: 40f));
        AnimatorControllerLayer upper = controller.AddLayer("Upper Body");
        upper.AddState("Empty");
        upper.AddState("Turn", Hold("Turn", 0f, spineYaw: 80f));
        upper.AddAnyStateTransition("Turn").When("Go").WithDuration(0.25f);
        Animator animator = Rig(controller);
        Transform spine = animator.GetBoneTransform(HumanBodyBones.Spine)!;

        // The first step only starts the fade, so the spine still shows the base's 40 degrees; the
        // second reaches half of 0.25 s and gives 60, midway to 80. Treating the empty state as an
        // unrotated spine would give 0 and then 40.
        animator.SetTrigger("Go");
        app.Step(0.125f);
        Assert.Equal(40f, Rotations.Angle(Quaternion.Identity, spine.LocalRotation), 1);
        app.Step(0.125f);
        Assert.Equal(60f, Rotations.Angle(Quaternion.Identity, spine.LocalRotation), 1);
    }

    [Fact]
    public void Setting_a_parameter_the_controller_lacks_warns_once_and_changes_nothing()
    {
        var messages = new List<string>();
        // Capturing starts before the rig is built, so the count of two below also requires that
        // building it logs nothing.
        app.LogSink = (_, message) => messages.Add(message);
        var controller = new AnimatorController();
        controller.AddFloat("Speed");
        controller.AddLayer("Base").AddState("Idle", Hold("Idle", 0f));
        Animator animator = Rig(controller);

        // Three bad calls give two messages: the repeated unknown name is silent even with another
        // value, while using the float as a trigger is a different mistake with its own warning.
        animator.SetFloat("Sped", 3f);
        animator.SetFloat("Sped", 4f);
        animator.SetTrigger("Speed");

        Assert.Equal(2, messages.Count);
        Assert.Contains("'Rig'", messages[0]);
        Assert.Contains("Sped", messages[0]);
        Assert.Contains("Float parameter, used as a Trigger", messages[1]);
        Assert.Equal(0f, animator.GetFloat("Speed"));
    }

    [Theory]
    [InlineData("state", "Rnu")]
    [InlineData("parameter", "Spede")]
    [InlineData("type", "Jump")]
    public void A_controller_that_names_a_missing_state_or_parameter_fails_with_the_names(string fault, string name)
    {
        // Plants one fault per case, always on Idle in the Base layer. "Rnu" is a transition
        // target that does not exist and "Spede" an unknown parameter. "Jump" does exist, but it
        // is a trigger and cannot be compared with Greater, so it takes the same branch as the
        // unknown parameter.
        void Author(AnimatorController controller)
        {
            controller.AddFloat("Speed");
            controller.AddTrigger("Jump");
            AnimatorControllerLayer layer = controller.AddLayer("Base");
            AnimatorState idle = layer.AddState("Idle", Hold("Idle", 0f));
            layer.AddState("Run", Hold("Run", 1f));
            if (fault == "state")
                idle.AddTransition(name).When("Jump");
            else
                idle.AddTransition("Run").When(AnimatorConditionMode.Greater, name, 1f);
        }

        // The error has to surface while the asset is being fetched, before any animator uses the
        // controller, and it must name the asset, layer and state as well as the faulty name.
        var error = Assert.Throws<InvalidOperationException>(() => app.Assets.Get<AnimatorController>("Hero", Author));

        Assert.Contains("'Hero'", error.Message);
        Assert.Contains("'Base'", error.Message);
        Assert.Contains("'Idle'", error.Message);
        Assert.Contains(name, error.Message);
    }
}
