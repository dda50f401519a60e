/*
 * Checks the components that turn or move an entity by themselves: rotating, looking at a target,
 * locking to a position, facing a direction and bouncing. Each test places entities in a fresh
 * scene, steps whole frames and compares transforms. The last two tests cover missing targets,
 * first with the error thrown out of the step and then with errors logged so that frames keep
 * running.
 */
namespace Tarsel.Game.Tests.Presentation;

public sealed class FollowerTests : IDisposable
{
    private const float Frame = 0.02f;
    private readonly Application app = new();
    private readonly Scene scene;

    public FollowerTests() => scene = app.Scenes.ActiveScene;

    public void Dispose() => app.Dispose();

    private void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
            app.Step(Frame);
    }

    /// <summary>
    /// Compares by distance, since directions derived from rotations carry small float errors.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_default_rotator_turns_one_degree_a_second_about_its_own_up()
    {
        Entity tilted = scene.CreateEntity("Tilted");
        // The tilted parent makes the spinner's own up differ from the world's, so turning about
        // the wrong axis would change Up in the last check.
        tilted.Transform.Rotation = Rotations.Euler(90f, 0f, 0f);
        Entity spinner = scene.CreateEntity("Spinner", tilted);
        spinner.AddComponent<RotateTransform>();
        // 50 frames of 0.02 s make one second, hence one degree.
        Run(50);
        Assert.Equal(1f, spinner.Transform.LocalEulerAngles.Y, 3);
        AssertNear(tilted.Transform.Up, spinner.Transform.Up);
    }

    [Fact]
    public void A_looker_keeps_looking_with_its_arrow_hidden()
    {
        Transform target = scene.CreateEntity("Target").At(new Vector3(5f, 0f, 0f)).Transform;
        Entity looker = scene.CreateEntity("Looker");
        Entity arrow = scene.CreateEntity("Arrow", looker);
        var look = looker.AddComponent(new Looker { _target = target });
        app.Step(Frame);
        AssertNear(Vector3.UnitX, looker.Transform.Forward);

        // Switching off hides the child arrow at once but does not stop the turning: the looker
        // still follows the target to its new place.
        look.Active = false;
        Assert.False(arrow.ActiveSelf);
        target.Position = new Vector3(0f, 0f, -5f);
        app.Step(Frame);
        AssertNear(-Vector3.UnitZ, looker.Transform.Forward);
        look.Active = true;
        Assert.True(arrow.ActiveSelf);
    }

    [Fact]
    public void A_looker_without_children_only_stores_its_switch()
    {
        var look = scene.CreateEntity("Looker").AddComponent(new Looker { _target = scene.CreateEntity("Target").Transform });
        app.Step(Frame);
        // With no child to hide, the switch must neither fail nor deactivate the looker's own
        // entity.
        look.Active = false;
        Assert.False(look.Active);
        Assert.True(look.Entity.ActiveSelf);
    }

    [Fact]
    public void A_lock_copies_the_target_position_after_the_frame_updates_but_not_its_rotation()
    {
        Entity target = scene.CreateEntity("Target");
        // The bounce moves the target on each frame. The positions are compared without tolerance,
        // so a follower that copied before the bounce would lag by one frame and fail.
        target.AddComponent(new BounceTransform { magnitude = 0.5f });
        target.Transform.Rotation = Rotations.Euler(0f, 45f, 0f);
        Entity follower = scene.CreateEntity("Follower");
        follower.AddComponent(new LockToTransform { target = target.Transform });
        Run(10);
        Assert.Equal(target.Transform.Position, follower.Transform.Position);
        Assert.Equal(Quaternion.Identity, follower.Transform.Rotation);
    }

    [Fact]
    public void A_fixed_rotation_faces_its_direction_once()
    {
        // The prop stands away from the origin, so treating the direction as a point to look at
        // would give a different forward.
        Entity prop = scene.CreateEntity("Prop").At(new Vector3(1f, 2f, 3f));
        prop.AddComponent(new FixedGlobalRotation { direction = new Vector3(-1f, 0f, 0f) });
        app.Step(Frame);
        AssertNear(-Vector3.UnitX, prop.Transform.Forward);
        // The rotation is undone by hand and a second frame leaves it so, which shows that the
        // component does not apply it again.
        prop.Transform.Rotation = Quaternion.Identity;
        app.Step(Frame);
        Assert.Equal(Quaternion.Identity, prop.Transform.Rotation);
    }

    [Fact]
    public void A_bounce_adds_the_sine_of_game_time_each_frame()
    {
        Entity pickup = scene.CreateEntity("Pickup");
        pickup.AddComponent(new BounceTransform { direction = Vector3.UnitX, frequency = 2f, magnitude = 0.1f });
        float expected = 0f;
        for (int i = 0; i < 30; i++)
        {
            app.Step(Frame);
            // The sine is added to the position rather than replacing it, so the expected value is
            // a running sum using the game time of the frame just stepped.
            expected += 0.1f * MathF.Sin(Time.TotalTime * 2f);
        }
        Assert.Equal(expected, pickup.Transform.Position.X, 4);
        Assert.Equal(0f, pickup.Transform.Position.Y);
    }

    [Fact]
    public void A_follower_without_its_target_names_the_entity_and_field()
    {
        scene.CreateEntity("Rig").AddComponent(new LockToTransform());
        var error = Assert.Throws<ComponentException>(() => app.Step(Frame));
        Assert.Contains("'Rig'", error.Message);
        Assert.Contains("target", error.Message);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Followers_without_a_live_target_report_it_once_each_and_stay_idle_until_given_one(bool destroyedTarget)
    {
        var errors = new List<string>();
        // Logging instead of throwing lets the frames go on, so that repeated reports could be
        // counted.
        app.ExceptionPolicy = ExceptionPolicy.Log;
        app.LogSink = (level, message) =>
        {
            if (level == LogLevel.Error)
                errors.Add(message);
        };
        Transform? gone = null;
        if (destroyedTarget)
        {
            gone = scene.CreateEntity("Gone").At(new Vector3(0f, 0f, 9f)).Transform;
            // Destroyed before the followers get it: the reference is not null, yet it must be
            // treated like a target that was never set.
            gone.Entity.DestroyImmediate();
        }
        Entity pointer = scene.CreateEntity("Pointer").At(new Vector3(1f, 0f, 0f));
        var look = pointer.AddComponent(new Looker { _target = gone });
        Entity rig = scene.CreateEntity("Rig").At(new Vector3(2f, 0f, 0f));
        var lockTo = rig.AddComponent(new LockToTransform { target = gone });
        Run(10);

        // Ten frames ran with two idle followers, so two errors mean one report each rather than
        // one per frame.
        Assert.Equal(2, errors.Count);
        Assert.Contains(errors, e => e.Contains("Looker on 'Pointer'") && e.Contains("_target"));
        Assert.Contains(errors, e => e.Contains("LockToTransform on 'Rig'") && e.Contains("target"));
        Assert.Equal(Quaternion.Identity, pointer.Transform.Rotation);
        Assert.Equal(new Vector3(2f, 0f, 0f), rig.Transform.Position);

        // The target shares the pointer's X and Y, so the expected forward is exactly the negative
        // Z axis.
        Transform target = scene.CreateEntity("Target").At(new Vector3(1f, 0f, -5f)).Transform;
        look._target = target;
        lockTo.target = target;
        Run(1);
        AssertNear(-Vector3.UnitZ, pointer.Transform.Forward);
        Assert.Equal(target.Position, rig.Transform.Position);
        // Given a live target, both resume without a new report.
        Assert.Equal(2, errors.Count);
    }
}
