/*
 * Small systems write a line to one shared log from each hook, and the tests compare that log with
 * the exact order expected. Scene systems come into being on the first GetSystem call and
 * application systems through AddSystem; here both happen inside FrameStart. The last test asks
 * the same of input maps, with a callback that disables a map while the maps are being served.
 */
using Tarsel.Engine.Input;

namespace Tarsel.Engine.Tests.Core;

/// <summary>Systems created by code that a system's own hook reaches, in the middle of the frame's walk over the systems.</summary>
public sealed class SystemListTests : IDisposable
{
    /// <summary>
    /// Static so that the nested systems can write to it without a reference to the test. It
    /// outlives each test instance, which is why the constructor clears it.
    /// </summary>
    private static readonly List<string> log = new();
    private readonly Application app = new();

    public SystemListTests() => log.Clear();

    public void Dispose() => app.Dispose();

    private sealed class Opener : SceneSystem
    {
        protected internal override void FrameStart()
        {
            log.Add("opener.FrameStart");
            // As a click delivered by the UI pass opens a screen whose animator asks for its system.
            Scene.GetSystem<Latecomer>();
        }
    }

    private sealed class Latecomer : SceneSystem
    {
        /// <summary>
        /// Sorts it behind the Opener. A walk that picked up new entries as it went would still
        /// reach it in the same FrameStart.
        /// </summary>
        public override int Order => 10;

        protected internal override void FrameStart() => log.Add("late.FrameStart");

        protected internal override void AnimationPass() => log.Add("late.AnimationPass");
    }

    private sealed class AppOpener : EngineSystem
    {
        public required Application App { get; init; }

        protected internal override void FrameStart()
        {
            log.Add("app.FrameStart");
            // FrameStart runs every frame, so without this check each further frame would add
            // another system.
            if (App.FindSystem<AppLatecomer>() is null)
                App.AddSystem(new AppLatecomer());
        }
    }

    private sealed class AppLatecomer : EngineSystem
    {
        protected internal override void FrameStart() => log.Add("appLate.FrameStart");

        protected internal override void EndOfFrame() => log.Add("appLate.EndOfFrame");
    }

    [Fact]
    public void A_scene_system_made_during_a_phase_joins_from_the_next_phase()
    {
        app.Scenes.ActiveScene.GetSystem<Opener>();
        app.Step(0.02f);
        // The latecomer misses the FrameStart that created it but takes part in the AnimationPass
        // of that same frame.
        Assert.Equal(new[] { "opener.FrameStart", "late.AnimationPass" }, log);
        log.Clear();
        app.Step(0.02f);
        Assert.Equal(new[] { "opener.FrameStart", "late.FrameStart", "late.AnimationPass" }, log);
    }

    [Fact]
    public void An_application_system_added_during_a_phase_joins_from_the_next_phase()
    {
        app.AddSystem(new AppOpener { App = app });
        app.Step(0.02f);
        Assert.Equal(new[] { "app.FrameStart", "appLate.EndOfFrame" }, log);
    }

    [Fact]
    public void An_input_callback_that_disables_its_own_map_does_not_skip_the_next_map()
    {
        var first = new InputActionMap("first");
        InputAction press = first.AddAction("Press", InputActionKind.Button);
        press.AddBinding(InputBinding.PointerPress());
        // Shrinks the set of enabled maps from inside the pass that is serving them.
        press.Performed.AddListener(_ => first.Disable());
        first.Enable(app);

        var second = new InputActionMap("second");
        InputAction other = second.AddAction("Other", InputActionKind.Button);
        other.AddBinding(InputBinding.PointerPress());
        int otherPerformed = 0;
        other.Performed.AddListener(_ => otherPerformed++);
        second.Enable(app);

        // One press answers both bindings. If disabling the first map shifted the second into its
        // place in a live list, the second would be stepped over and its count stay 0.
        InputSystem.Of(app).Feed.PointerDown(Vector2.One);
        app.Step(0.02f);
        Assert.False(first.Enabled);
        Assert.Equal(1, otherPerformed);
    }
}
