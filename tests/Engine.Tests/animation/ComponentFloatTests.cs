/*
 * Checks that clips can animate a float property of a component, with the alpha of a canvas group
 * as the example. Some tests sample the clip or track directly; others put an animator on a root
 * entity with a "Panel" child and step the app, so the value passes through states, fades and
 * layers. A track is identified by path, component type and property name, and the property must
 * be registered first.
 */
using Tarsel.Engine.Animation;
using Tarsel.Engine.UI;

namespace Tarsel.Engine.Tests.Animation;

public sealed class ComponentFloatTests : IDisposable
{
    private readonly Application app = new();
    private Scene Scene => app.Scenes.ActiveScene;

    public void Dispose() => app.Dispose();

    /// <summary>A clip that holds the "Panel" child's canvas group at <paramref name="alpha"/>.</summary>
    private static AnimationClip Fade(string name, float alpha)
    {
        // Equal keys at both ends keep the alpha constant, so a test can read blend weights
        // straight from the result.
        var clip = new AnimationClip(name, 1f, looping: false);
        clip.Float<CanvasGroup>("Panel", "Alpha", CurveInterpolation.Linear).Key(0f, alpha).Key(1f, alpha);
        return clip;
    }

    /// <summary>A screen root with an animator and a faded "Panel" child; the panel starts at <paramref name="alpha"/>.</summary>
    private (Animator Animator, CanvasGroup Group) Screen(AnimatorController controller, float alpha = 1f)
    {
        using (Scene.Build())
        {
            // The panel exists with its starting alpha before the animator is added; the
            // cross-fade test relies on that value as the one the animator falls back to.
            Entity root = Scene.CreateEntity("Screen");
            CanvasGroup group = Scene.CreateEntity("Panel", root).AddComponent(new CanvasGroup { Alpha = alpha });
            return (root.AddComponent(new Animator { Controller = controller }), group);
        }
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(2f, 1f)]
    public void A_clip_keys_a_canvas_group_alpha_and_poses_it_without_an_animator(float time, float alpha)
    {
        Entity screen = Scene.CreateEntity("Screen");
        CanvasGroup group = Scene.CreateEntity("Panel", screen).AddComponent<CanvasGroup>();
        var clip = new AnimationClip("Show", 1f, looping: false);
        // The ramp ends at 0.5 s, so 0.25 s gives 0.5, and 2 s, beyond even the clip's length,
        // holds 1.
        FloatTrack track = clip.Float<CanvasGroup>("Panel", "Alpha", CurveInterpolation.Linear).Key(0f, 0f).Key(0.5f, 1f);
        // The same property at the same path is one track; a path without a canvas group is skipped.
        Assert.Same(track, clip.Float<CanvasGroup>("Panel", "Alpha", CurveInterpolation.Linear));
        clip.Float<CanvasGroup>("", "Alpha").Key(0f, 0.3f);

        clip.SampleInto(screen.Transform, time);

        Assert.Equal(alpha, group.Alpha, 4);
    }

    [Fact]
    public void Hermite_floats_ease_through_their_keys()
    {
        var clip = new AnimationClip("Pulse", 2f, looping: false);
        FloatTrack track = clip.Float<CanvasGroup>("", "Alpha").Key(0f, 0f).Key(1f, 1f).Key(2f, 0f);
        // The track passes through the middle key exactly, then the two bounds check the ease:
        // below a straight line at 0.25 s, yet past 0.4 by 0.5 s.
        Assert.Equal(1f, track.Sample(1f), 5);
        Assert.True(track.Sample(0.25f) < 0.25f);
        Assert.True(track.Sample(0.5f) > 0.4f);
    }

    [Fact]
    public void A_cross_fade_blends_the_alpha_and_a_state_without_the_track_falls_back_to_the_bound_value()
    {
        var controller = new AnimatorController();
        controller.AddBool("Open");
        AnimatorControllerLayer layer = controller.AddLayer("Base");
        layer.AddState("Hidden", Fade("Hidden", 0f)).AddTransition("Shown").When("Open").WithDuration(0.5f);
        layer.AddState("Shown", Fade("Shown", 1f)).AddTransition("Idle").When(AnimatorConditionMode.IfNot, "Open").WithDuration(0.5f);
        layer.AddState("Idle");
        (Animator animator, CanvasGroup group) = Screen(controller, alpha: 0.8f);

        app.Step(0.1f);
        Assert.Equal(0f, group.Alpha, 4);

        animator.SetBool("Open", true);
        // This short step only starts the fade and adds nothing to it, so the next 0.25 s is
        // exactly half of 0.5 s. If it counted, the alpha would be 0.6.
        app.Step(0.05f);
        app.Step(0.25f);
        Assert.Equal(0.5f, group.Alpha, 3);
        app.Step(0.3f);
        Assert.Equal(1f, group.Alpha, 4);

        // Idle keys nothing: the fade runs toward the alpha the panel had when the animator bound it.
        animator.SetBool("Open", false);
        app.Step(0.05f);
        app.Step(0.25f);
        // Halfway from Shown's 1 to the bound 0.8 is 0.9; the 0.3 s step then ends the fade and
        // leaves 0.8.
        Assert.Equal(0.9f, group.Alpha, 3);
        app.Step(0.3f);
        Assert.Equal(0.8f, group.Alpha, 4);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0f, 0f)]
    public void An_upper_layer_lays_its_alpha_over_the_base_by_its_weight(float weight, float alpha)
    {
        var controller = new AnimatorController();
        controller.AddLayer("Base").AddState("Hidden", Fade("Hidden", 0f));
        AnimatorControllerLayer overlay = controller.AddLayer("Overlay");
        // The weight is set while authoring, before an animator exists. With 0 below and 1 above,
        // the resulting alpha equals the weight.
        overlay.DefaultWeight = weight;
        overlay.AddState("Shown", Fade("Shown", 1f));
        (_, CanvasGroup group) = Screen(controller);

        app.Step(0.1f);

        Assert.Equal(alpha, group.Alpha, 4);
    }

    [Fact]
    public void A_steady_fade_allocates_nothing_per_frame()
    {
        var controller = new AnimatorController();
        var pulse = new AnimationClip("Pulse", 1f, looping: true);
        pulse.Float<CanvasGroup>("Panel", "Alpha").Key(0f, 0f).Key(0.5f, 1f);
        controller.AddLayer("Base").AddState("Pulse", pulse);
        Screen(controller);
        // Warm-up steps let work that happens only in the first frames finish before the counter
        // is read.
        for (int i = 0; i < 10; i++)
            app.Step(0.02f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Fifty steps of 0.02 s make one full pass of the 1 s loop, so the measured span covers
        // the rise, the way back to the first key and the wrap. The counter sees only allocations
        // made on this thread.
        for (int i = 0; i < 50; i++)
            app.Step(0.02f);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void An_unregistered_float_is_refused_with_the_type_and_name_and_a_second_registration_too()
    {
        var clip = new AnimationClip("Show", 1f, looping: false);
        // "Opacity" is not registered for the component, so the refusal comes when the track is
        // requested, before any key or entity is involved.
        var missing = Assert.Throws<ArgumentException>(() => clip.Float<CanvasGroup>("Panel", "Opacity"));
        Assert.Contains("CanvasGroup", missing.Message);
        Assert.Contains("'Opacity'", missing.Message);

        // The accessors given here are valid, which leaves the name already being taken as the
        // reason for the refusal.
        var twice = Assert.Throws<InvalidOperationException>(() => AnimatableProperty.Register<CanvasGroup>("Alpha", g => g.Alpha, (g, a) => g.Alpha = a));
        Assert.Contains("CanvasGroup.Alpha", twice.Message);
    }

    [Fact]
    public void Asking_for_another_interpolation_of_an_existing_float_track_names_the_track()
    {
        var clip = new AnimationClip("Show", 1f, looping: false);
        clip.Float<CanvasGroup>("Panel", "Alpha", CurveInterpolation.Linear);
        // Leaving out the argument asks for the default interpolation, which is not linear. The
        // call fails rather than returning the existing track with a curve the caller did not ask
        // for.
        var error = Assert.Throws<InvalidOperationException>(() => clip.Float<CanvasGroup>("Panel", "Alpha"));
        Assert.Contains("Clip 'Show' track 'Panel' CanvasGroup.Alpha", error.Message);
    }
}
