/*
 * Checks which virtual camera the brain makes live, how it blends from one to the next and how the
 * result reaches the main camera. Tests add cameras with AddCamera, change priority or enabled
 * state, then step the application; the brain's properties are read only after a step, because
 * that is when it takes up changes. Run advances by seconds in fixed frames, which makes blend
 * progress predictable by hand. The scene's single CameraBrain system holds the state being
 * checked.
 */
using Tarsel.Engine.Cameras;
using Tarsel.Engine.Rendering;

namespace Tarsel.Engine.Tests.Cameras;

public sealed class CameraBrainTests : IDisposable
{
    private const float Frame = 0.02f;
    private readonly Application app = new();
    private readonly Scene scene;

    public CameraBrainTests() => scene = app.Scenes.ActiveScene;

    public void Dispose() => app.Dispose();

    private CameraBrain Brain => scene.GetSystem<CameraBrain>();

    private VirtualCamera AddCamera(string name, int priority, Vector3 position, float fieldOfView = 60f)
    {
        Entity e = scene.CreateEntity(name);
        e.Transform.Position = position;
        return e.AddComponent(new VirtualCamera { Priority = priority, FieldOfView = fieldOfView });
    }

    /// <summary>
    /// Rounds instead of truncating, so a quotient just below a whole number does not lose a frame:
    /// 0.5 / 0.02 gives 25 steps.
    /// </summary>
    private void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
            app.Step(Frame);
    }

    [Fact]
    public void The_highest_priority_camera_is_live_and_drives_the_output()
    {
        AddCamera("Low", 10, new Vector3(1, 0, 0));
        // Added between the other two, so neither the first nor the last camera added could win by
        // its place.
        VirtualCamera high = AddCamera("High", 20, new Vector3(2, 0, 0), 45f);
        AddCamera("Mid", 15, new Vector3(3, 0, 0));
        app.Step(Frame);
        Assert.Same(high, Brain.LiveCamera);
        Assert.False(Brain.IsBlending);
        Assert.Equal(new Vector3(2, 0, 0), Brain.Output.FinalPosition);
        Assert.Equal(45f, Brain.Output.FieldOfView);
    }

    [Fact]
    public void Among_equal_priorities_the_most_recently_raised_camera_wins()
    {
        VirtualCamera a = AddCamera("A", 10, Vector3.Zero);
        VirtualCamera b = AddCamera("B", 10, Vector3.One);
        app.Step(Frame);
        // With equal priorities, B wins as the one added later.
        Assert.Same(b, Brain.LiveCamera);

        // Both are raised, B last, so B stays ahead.
        a.Priority = 100;
        b.Priority = 100;
        app.Step(Frame);
        Assert.Same(b, Brain.LiveCamera);

        // Lowering and raising again makes A the latest to be raised, although its priority ends
        // where it was.
        a.Priority = 10;
        a.Priority = 100;
        app.Step(Frame);
        Assert.Same(a, Brain.LiveCamera);

        // Setting the same value again is no raise.
        b.Priority = 100;
        app.Step(Frame);
        Assert.Same(a, Brain.LiveCamera);
    }

    [Fact]
    public void A_camera_enabled_later_wins_a_tie_and_a_disabled_camera_gives_way()
    {
        VirtualCamera a = AddCamera("A", 50, Vector3.Zero);
        VirtualCamera b = AddCamera("B", 50, Vector3.One);
        // Switched off before the first step, so A goes live without competition.
        b.Enabled = false;
        app.Step(Frame);
        Assert.Same(a, Brain.LiveCamera);

        // Enabling counts as recent in the same way as raising the priority.
        b.Enabled = true;
        app.Step(Frame);
        Assert.Same(b, Brain.LiveCamera);

        b.Entity.SetActive(false);
        app.Step(Frame);
        Assert.Same(a, Brain.LiveCamera);

        // B's entity is still inactive, so with A destroyed no candidate is left and the live
        // camera becomes null.
        a.Entity.DestroyImmediate();
        app.Step(Frame);
        Assert.Null(Brain.LiveCamera);
    }

    [Fact]
    public void The_first_camera_cuts_in_and_a_change_blends_with_eased_progress()
    {
        VirtualCamera a = AddCamera("A", 10, new Vector3(0, 0, 0), 40f);
        VirtualCamera b = AddCamera("B", 5, new Vector3(10, 0, 0), 80f);
        Brain.DefaultBlend = new CameraBlend(CameraBlendStyle.EaseInOut, 2f);
        // A cuts in despite the two-second default blend, because there is no earlier camera to
        // blend from.
        app.Step(Frame);
        Assert.Same(a, Brain.LiveCamera);
        Assert.False(Brain.IsBlending);

        var activations = new List<string>();
        // Added after A went live, so the list checked at the end holds the one change from A to B
        // and no entry for A itself.
        Brain.CameraActivated.AddListener((to, from) => activations.Add($"{from?.Name}->{to.Name}"));
        b.Priority = 20;
        Run(0.5f);
        Assert.True(Brain.IsBlending);
        Assert.Same(a, Brain.BlendingFrom);
        // The frame that makes the switch already counts: 25 frames of 0.02 s are 0.5 s of the 2 s
        // blend.
        Assert.Equal(0.25f, Brain.BlendProgress, 1e-3f);
        // The smoothstep curve: 0.0625 * 2.5 = 0.15625, so the output stands at x = 1.5625 with a
        // field of view of 46.25.
        float eased = 0.25f * 0.25f * (3f - 2f * 0.25f);
        Assert.Equal(eased, Brain.BlendWeight, 1e-3f);
        Assert.Equal(10f * eased, Brain.Output.FinalPosition.X, 1e-3f);
        Assert.Equal(40f + 40f * eased, Brain.Output.FieldOfView, 1e-3f);

        Run(0.5f);
        Assert.Equal(0.5f, Brain.BlendProgress, 1e-3f);
        // The curve is symmetric, so half the time is also half the way.
        Assert.Equal(5f, Brain.Output.FinalPosition.X, 1e-3f);

        Run(1f);
        Assert.False(Brain.IsBlending);
        // With the blend over, the position must equal that of B exactly, without tolerance.
        Assert.Equal(new Vector3(10, 0, 0), Brain.Output.FinalPosition);
        Assert.Equal(new[] { "A->B" }, activations);
    }

    [Fact]
    public void A_pair_override_beats_the_default_blend_and_the_most_specific_match_wins()
    {
        VirtualCamera a = AddCamera("A", 10, Vector3.Zero);
        VirtualCamera b = AddCamera("B", 5, Vector3.UnitX);
        VirtualCamera c = AddCamera("C", 5, Vector3.UnitY);
        CameraBrain brain = Brain;
        brain.DefaultBlend = new CameraBlend(CameraBlendStyle.Linear, 1f);
        // A null camera matches any. This wider rule is added before the exact one, so the exact
        // one has to win by being more specific, not by coming first.
        brain.BlendOverrides.Add(new CameraBlendOverride(null, b, new CameraBlend(CameraBlendStyle.Linear, 3f)));
        brain.BlendOverrides.Add(new CameraBlendOverride(a, b, CameraBlend.Cut));
        brain.BlendOverrides.Add(new CameraBlendOverride(a, null, new CameraBlend(CameraBlendStyle.EaseIn, 0.5f)));

        Assert.True(brain.FindBlend(a, b).IsCut);
        Assert.Equal(3f, brain.FindBlend(c, b).Duration);
        Assert.Equal(0.5f, brain.FindBlend(a, c).Duration);
        // No override names B as the source or C as the target, so the default of 1 s applies.
        Assert.Equal(1f, brain.FindBlend(b, c).Duration);

        // A has to be live first; otherwise B would cut in as the first camera and the override
        // would go untested.
        app.Step(Frame);
        b.Priority = 20;
        app.Step(Frame);
        Assert.Same(b, brain.LiveCamera);
        Assert.False(brain.IsBlending);
        Assert.Equal(Vector3.UnitX, brain.Output.FinalPosition);
    }

    [Fact]
    public void Interrupting_a_blend_starts_the_next_one_from_what_is_on_screen()
    {
        VirtualCamera a = AddCamera("A", 10, new Vector3(0, 0, 0));
        VirtualCamera b = AddCamera("B", 5, new Vector3(10, 0, 0));
        Brain.DefaultBlend = new CameraBlend(CameraBlendStyle.Linear, 1f);
        app.Step(Frame);
        b.Priority = 20;
        Run(0.5f);
        // Halfway through a linear blend from 0 to 10.
        float onScreen = Brain.Output.FinalPosition.X;
        Assert.Equal(5f, onScreen, 1e-3f);

        a.Priority = 30;
        app.Step(Frame);
        Assert.Same(a, Brain.LiveCamera);
        // The new blend starts from the pose reached so far, which belongs to no single camera, so
        // there is none to name.
        Assert.Null(Brain.BlendingFrom);
        // One frame into a 1 s linear blend from x = 5 back to x = 0.
        Assert.Equal(onScreen * (1f - Frame), Brain.Output.FinalPosition.X, 1e-3f);
    }

    [Fact]
    public void Blends_stand_still_while_the_game_is_paused_unless_the_brain_ignores_time_scale()
    {
        AddCamera("A", 10, Vector3.Zero);
        VirtualCamera b = AddCamera("B", 5, Vector3.UnitX * 10f);
        Brain.DefaultBlend = new CameraBlend(CameraBlendStyle.Linear, 1f);
        app.Step(Frame);
        b.Priority = 20;
        // Ten frames, a fifth of the one-second blend.
        Run(0.2f);
        app.Clock.TimeScale = 0f;
        float progress = Brain.BlendProgress;
        Run(0.2f);
        // Exact equality: at a time scale of 0 not even a small advance is allowed.
        Assert.Equal(progress, Brain.BlendProgress);
        Brain.IgnoreTimeScale = true;
        Run(0.2f);
        // The same ten frames now count in unscaled time and bring progress to about 0.4, although
        // the time scale is still 0.
        Assert.Equal(progress + 0.2f, Brain.BlendProgress, 1e-3f);
    }

    [Fact]
    public void The_main_camera_takes_the_final_pose_shake_included_and_stays_put_without_virtual_cameras()
    {
        Entity mainEntity = scene.CreateEntity("Main Camera");
        // The tag marks the camera that the brain is to drive.
        mainEntity.Tag = Camera.MainCameraTag;
        Camera main = mainEntity.AddComponent<Camera>();
        // With no virtual camera in the scene, the step must leave the main camera where it was
        // created.
        app.Step(Frame);
        Assert.Equal(Vector3.Zero, main.Transform.Position);

        VirtualCamera shot = AddCamera("Shot", 10, new Vector3(1, 2, 3), 35f);
        shot.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        shot.Noise = new CameraNoise { Profile = NoiseProfile.Shake, AmplitudeGain = 1f };
        Run(0.3f);
        Assert.Equal(Brain.Output.FinalPosition, main.Transform.Position);
        // The shake goes into the output and the main camera, not into the shot's own transform.
        Assert.NotEqual(shot.Transform.Position, main.Transform.Position);
        Assert.True(Rotations.Angle(Brain.Output.FinalRotation, main.Transform.Rotation) < 0.01f);
        Assert.Equal(35f, main.FieldOfView);

        shot.Enabled = false;
        // Read after disabling but before the next step, so it is the last pose the brain set, and
        // it has to be held.
        Vector3 left = main.Transform.Position;
        Run(0.1f);
        Assert.Equal(left, main.Transform.Position);
    }
}
