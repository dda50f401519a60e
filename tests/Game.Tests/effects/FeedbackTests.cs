/*
 * Checks effects that change shared or borrowed state for a short time, such as the clock's time
 * scale, a transform's scale or a renderer's colour, and that this state comes back afterwards. A
 * test adds the component to the active scene, steps one frame so that it can start, triggers it
 * and then lets Run pass a stretch of real time. The steps are a sixtieth of a second whatever the
 * time scale is. Dispose ends the application after each test.
 */
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;

namespace Tarsel.Game.Tests.Effects;

/// <summary>The small feedback pieces the levels place: hit-stop, squash and stretch, hit flash and motion trails.</summary>
public sealed class FeedbackTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly Application app = new();

    private Scene Scene => app.Scenes.ActiveScene;

    public void Dispose() => app.Dispose();

    /// <summary>
    /// The callback runs before the step, so a movement made in it is seen by that step, while a
    /// state read in it is the one the step before left behind.
    /// </summary>
    private void Run(float seconds, Action? eachFrame = null)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            eachFrame?.Invoke();
            app.Step(Frame);
        }
    }

    [Fact]
    public void A_hit_stop_holds_the_game_for_its_real_time_then_gives_the_time_scale_back()
    {
        var stop = Scene.CreateEntity("Feel").AddComponent(new HitStop { duration = 0.1f, slowScale = 0.05f });
        // A value other than 1 shows that the hold gives back the scale it found and not a fixed
        // one.
        app.Clock.TimeScale = 0.8f;
        app.Step(Frame);

        stop.Play();
        Assert.Equal(0.05f, app.Clock.TimeScale);
        Run(0.05f);
        stop.Play(0.02f); // a weaker blow within the hold does not cut it short
        // This makes 3 + 2 frames, about 0.083 seconds, which is still within the 0.1 second hold.
        // Counted in slowed time the hold would last 2 seconds, so the three frames after this
        // would not end it.
        Run(0.03f);
        Assert.True(stop.Holding);
        Assert.Equal(0.05f, app.Clock.TimeScale);
        Run(0.05f);
        Assert.False(stop.Holding);
        Assert.Equal(0.8f, app.Clock.TimeScale);
    }

    [Fact]
    public void A_pause_during_a_hit_stop_is_waited_out_and_a_hit_stop_while_paused_does_nothing()
    {
        var stop = Scene.CreateEntity("Feel").AddComponent(new HitStop { duration = 0.05f, slowScale = 0.05f });
        app.Step(Frame);
        stop.Play();
        app.Clock.TimeScale = 0f; // the window lost focus
        // Twelve frames are far longer than the hold of 0.05 seconds, yet its end must not
        // overwrite the zero set by the pause.
        Run(0.2f);
        Assert.Equal(0f, app.Clock.TimeScale);
        app.Clock.TimeScale = 0.05f; // focus back: the pause hands back what it found
        app.Step(Frame);
        Assert.Equal(1f, app.Clock.TimeScale);

        // With the clock already stopped, a hold would store zero as the scale to return to, so
        // Play must not start one.
        app.Clock.TimeScale = 0f;
        stop.Play();
        Assert.False(stop.Holding);
        Assert.Equal(0f, app.Clock.TimeScale);
    }

    [Fact]
    public void A_scene_left_during_a_hit_stop_gives_the_time_scale_back()
    {
        var stop = Scene.CreateEntity("Feel").AddComponent(new HitStop { duration = 5f });
        app.Step(Frame);
        stop.Play();
        // The hold of 5 seconds cannot run out here, so it is the removal itself that has to
        // restore the scale, before any further step.
        stop.Entity.DestroyImmediate();
        Assert.Equal(1f, app.Clock.TimeScale);
    }

    [Fact]
    public void A_squash_flattens_the_look_and_springs_back_to_its_own_scale()
    {
        Entity body = Scene.CreateEntity("Loot");
        Entity look = Scene.CreateEntity("Look", body.Transform);
        // A scale other than 1 shows that the squash works relative to the look's own scale and
        // ends exactly on it.
        look.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var squash = body.AddComponent(new SquashStretch { target = look.Transform, amount = 0.3f, duration = 0.3f });
        app.Step(Frame);

        squash.Play();
        app.Step(Frame);
        Vector3 squashed = look.Transform.LocalScale;
        Assert.True(squashed.Y < 1.6f && squashed.X > 2.1f, $"Squashed to {squashed}.");
        Run(0.4f);
        Assert.False(squash.Playing);
        Assert.Equal(new Vector3(2f, 2f, 2f), look.Transform.LocalScale);
    }

    [Theory]
    [InlineData(6f, true)]
    [InlineData(0.5f, false)]
    public void Landing_squashes_only_when_the_body_comes_down_fast(float fallSpeed, bool squashes)
    {
        Entity floor = Scene.CreateEntity("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent(new BoxCollider { Size = new Vector3(10f, 1f, 10f) });
        Entity body = Scene.CreateEntity("Loot");
        // The floor's top is at 0 and the body's underside at 0.3 − 0.2 = 0.1. At speed 0.5 the
        // gap takes 0.2 seconds, so the slow body also lands within the 0.3 seconds of the run;
        // the landing speed of 2 lies between the two cases.
        body.Transform.Position = new Vector3(0f, 0.3f, 0f);
        body.AddComponent(new BoxCollider { Size = new Vector3(0.4f, 0.4f, 0.4f) });
        var rb = body.AddComponent(new RigidBody { Mass = 0.1f, UseGravity = false });
        Entity look = Scene.CreateEntity("Look", body.Transform);
        var squash = body.AddComponent(new SquashStretch { target = look.Transform, landingSpeed = 2f });
        app.Step(Frame);

        rb.Velocity = new Vector3(0f, -fallSpeed, 0f);
        bool squashed = false;
        // The flag is gathered in each frame, because a squash that starts on landing may be over
        // before the run ends.
        Run(0.3f, () => squashed |= squash.Playing);
        Assert.Equal(squashes, squashed);
    }

    [Fact]
    public void A_flash_tints_only_the_struck_body_and_fades_back_to_its_own_colours()
    {
        // Both renderers share this material, so tinting it directly would colour the bystander
        // too.
        var shared = new Material("Shirt", new Color(0.2f, 0.4f, 0.8f));
        Entity struck = Scene.CreateEntity("Struck");
        Entity limb = Scene.CreateEntity("Limb", struck.Transform);
        var limbRenderer = limb.AddComponent(new MeshRenderer { SharedMaterial = shared });
        limb.AddComponent(new MeshFilter { Mesh = Primitives.Box(Vector3.One) });
        Entity bystander = Scene.CreateEntity("Bystander");
        bystander.AddComponent(new MeshFilter { Mesh = Primitives.Box(Vector3.One) });
        var bystanderRenderer = bystander.AddComponent(new MeshRenderer { SharedMaterial = shared });
        var flash = struck.AddComponent(new HitFlash { duration = 0.2f, strength = 1f });
        app.Step(Frame);

        flash.Flash();
        Assert.Equal(Color.White, limbRenderer.Materials[0].Color);
        Assert.Equal(new Color(0.2f, 0.4f, 0.8f), bystanderRenderer.SharedMaterial!.Color);
        // Six frames are half of the 0.2 seconds, so red has to be on its way from 1 back to 0.2.
        // The nine frames after that pass the end.
        Run(0.1f);
        Assert.True(limbRenderer.Materials[0].Color.R is > 0.3f and < 0.95f, $"Halfway the limb is {limbRenderer.Materials[0].Color}.");
        Run(0.15f);
        Assert.False(flash.Flashing);
        Assert.Equal(new Color(0.2f, 0.4f, 0.8f), limbRenderer.Materials[0].Color);
    }

    [Fact]
    public void A_trail_follows_a_fast_body_and_draws_in_once_it_slows()
    {
        Entity fist = Scene.CreateEntity("Fist");
        var line = fist.AddComponent(new LineRenderer());
        var trail = fist.AddComponent(new MotionTrail { minSpeed = 4f, length = 8 });
        app.Step(Frame);

        Run(0.1f, () => fist.Transform.Position += new Vector3(0.05f, 0f, 0f)); // 3 units per second: not fast
        Assert.Equal(0, line.PositionCount);
        Run(0.3f, () => fist.Transform.Position += new Vector3(0.2f, 0f, 0f)); // 12 units per second
        // Eighteen fast frames offer more points than the trail may keep, so it is held to its
        // length of 8, with the newest point first.
        Assert.Equal(8, line.PositionCount);
        Assert.Equal(fist.Transform.Position, line.GetPosition(0));
        // Seven gaps of 0.2 put the tail about 1.4 behind the head.
        Assert.True(line.GetPosition(7).X < fist.Transform.Position.X - 1f, "The tail does not reach back along the path.");
        // The body now stands still, so the points must run out and the line must be emptied with
        // them.
        Run(0.3f);
        Assert.Equal(0, trail.PointCount);
        Assert.Equal(0, line.PositionCount);
    }
}
