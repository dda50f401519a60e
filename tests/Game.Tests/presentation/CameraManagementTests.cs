/*
 * Checks how camera priorities follow the game's state changes, by building small scenes and
 * reading VirtualCamera.Priority and the CameraBrain's LiveCamera. The constructor gives each test
 * a fresh Application with a BaseStateMachine that starts in the Initial state. Tests then add
 * cameras, hand them to a manager or another component, and mix machine.MoveTo with app.Step. In
 * these checks 100 marks a raised camera and 10 a lowered one. Priorities can be read straight
 * after MoveTo, while the live camera is read only after a further step.
 */
using Tarsel.Engine.Cameras;

namespace Tarsel.Game.Tests.Presentation;

public sealed class CameraManagementTests : IDisposable
{
    /// <summary>
    /// Seconds per step: 50 steps make one second of game time.
    /// </summary>
    private const float Frame = 0.02f;
    private readonly Application app = new();
    private readonly Scene scene;
    private readonly State initial, play, win, fail;
    private readonly BaseStateMachine machine;

    public CameraManagementTests()
    {
        scene = app.Scenes.ActiveScene;
        initial = app.Assets.Get<State>("Initial");
        play = app.Assets.Get<State>("Play");
        win = app.Assets.Get<State>("Win");
        fail = app.Assets.Get<State>("Fail");
        machine = scene.CreateEntity("Machine").AddComponent(new BaseStateMachine { _initialState = initial });
    }

    public void Dispose() => app.Dispose();

    private CameraBrain Brain => scene.GetSystem<CameraBrain>();

    /// <summary>
    /// The default of 10 equals the value a camera drops back to, so a camera that was never raised
    /// and one that was lowered read the same.
    /// </summary>
    private VirtualCamera Camera(string name, int priority = 10)
        => scene.CreateEntity(name).AddComponent(new VirtualCamera { Priority = priority });

    private void Run(float seconds)
    {
        // Rounds instead of truncating, because a float division such as 0.2 / 0.02 may land just
        // under 10 and lose a frame.
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
            app.Step(Frame);
    }

    private CameraManager Manager(params StateWiseCamera[] entries)
    {
        var manager = new CameraManager();
        // The list is filled before the component is attached, so the manager has its entries from
        // the start.
        manager.cameras.AddRange(entries);
        return scene.CreateEntity("Cameras").AddComponent(manager);
    }

    [Fact]
    public void The_live_camera_follows_the_game_state_and_the_old_one_drops_before_the_new_one_rises()
    {
        VirtualCamera start = Camera("Start"), playing = Camera("Play"), won = Camera("Win");
        Manager(
            new StateWiseCamera { startActive = true, camera = start, state = initial },
            new StateWiseCamera { camera = playing, state = play },
            new StateWiseCamera { camera = won, state = win });
        app.Step(Frame);
        var order = new List<string>();
        // The listener records both priorities as they stand during MoveTo itself, so the one
        // recorded line shows the swap was complete by then, with no step in between.
        play.onEnter.AddListener(() => order.Add($"enter play: start {start.Priority}, play {playing.Priority}"));
        Assert.Equal(100, start.Priority);
        Assert.Same(start, Brain.LiveCamera);

        machine.MoveTo(play);
        Assert.Equal(new[] { "enter play: start 10, play 100" }, order);
        app.Step(Frame);
        Assert.Same(playing, Brain.LiveCamera);

        machine.MoveTo(win);
        app.Step(Frame);
        Assert.Equal((10, 10, 100), (start.Priority, playing.Priority, won.Priority));
        Assert.Same(won, Brain.LiveCamera);
    }

    [Fact]
    public void A_start_active_entry_rises_at_once_and_drops_only_when_its_own_state_is_exited()
    {
        VirtualCamera overview = Camera("Overview");
        Manager(new StateWiseCamera { startActive = true, camera = overview, state = play });
        app.Step(Frame);
        Assert.Equal(100, overview.Priority);
        // The machine is still in Initial, so the 100 above comes from startActive alone.
        Assert.False(play.isActive);

        // This move exits Initial, not Play, so the entry's state is neither entered nor left and
        // the camera stays up. Only the later move from Play to Win lowers it.
        machine.MoveTo(fail);
        Assert.Equal(100, overview.Priority);
        machine.MoveTo(play);
        machine.MoveTo(win);
        Assert.Equal(10, overview.Priority);
    }

    [Fact]
    public void Two_entries_on_one_state_both_rise_and_the_later_raised_one_is_shown()
    {
        VirtualCamera first = Camera("First"), second = Camera("Second");
        Manager(new StateWiseCamera { camera = first, state = play }, new StateWiseCamera { camera = second, state = play });
        app.Step(Frame);
        machine.MoveTo(play);
        app.Step(Frame);
        Assert.Equal((100, 100), (first.Priority, second.Priority));
        // Both cameras stand at 100, so priority alone can't decide which one is live.
        Assert.Same(second, Brain.LiveCamera);
    }

    [Fact]
    public void Set_active_moves_every_listed_camera_and_leaves_unlisted_ones_alone()
    {
        // 42 differs from both 10 and 100, so any write to the unlisted camera would show.
        VirtualCamera a = Camera("A"), b = Camera("B"), free = Camera("Free", 42);
        CameraManager manager = Manager(new StateWiseCamera { camera = a, state = play }, new StateWiseCamera { camera = b, state = win });
        app.Step(Frame);
        Assert.Same(manager, CameraManager.Instance);
        manager.SetActive(true);
        Assert.Equal((100, 100, 42), (a.Priority, b.Priority, free.Priority));
        manager.SetActive(false);
        Assert.Equal((10, 10, 42), (a.Priority, b.Priority, free.Priority));
    }

    [Fact]
    public void An_entry_without_a_state_is_an_authoring_error_naming_the_entry()
    {
        // Attaching the manager succeeds even with no state set; the error comes out of the first
        // step and gives the entry's index in the list.
        Manager(new StateWiseCamera { camera = Camera("A") });
        var error = Assert.Throws<ComponentException>(() => app.Step(Frame));
        Assert.Contains("'Cameras'", error.Message);
        Assert.Contains("cameras[0].state", error.Message);
    }

    [Theory]
    [InlineData(false, 3f)]
    [InlineData(true, 1f)]
    public void The_delayed_switch_waits_two_seconds_more_while_the_splash_is_still_to_come(bool splashed, float seconds)
    {
        VirtualCamera state = Camera("State"), special = Camera("Special");
        Manager(new StateWiseCamera { startActive = true, camera = state, state = play });
        scene.CreateEntity("Switch").AddComponent(new ChangeCamAfter { cam = special, hasSplashed = new BoolReference(splashed) });
        // The two runs bracket the switch. Without a splash behind it, nothing has changed after
        // 2.9 s and the swap is done by 3.1 s; with hasSplashed true the bounds are 0.9 s and 1.1
        // s.
        Run(seconds - 0.1f);
        Assert.Equal((100, 10), (state.Priority, special.Priority));
        Run(0.2f);
        Assert.Equal((10, 100), (state.Priority, special.Priority));
        Assert.Same(special, Brain.LiveCamera);

        // The delayed switch lowered the state camera, but the manager still reacts to Play and
        // raises it again.
        machine.MoveTo(play);
        Assert.Equal(100, state.Priority);
    }

    [Fact]
    public void The_end_camera_orbits_while_an_end_state_is_active_and_keeps_its_last_input_after()
    {
        Transform podium = scene.CreateEntity("Podium").Transform;
        VirtualCamera end = Camera("End");
        var orbit = new OrbitalFollow();
        end.Body = orbit;
        end.Follow = podium;
        AutoCameraOrbiter orbiter = end.Entity.AddComponent(new AutoCameraOrbiter { speed = 5f, endStates = { win, fail } });
        Run(0.2f);
        // The test never sets orbiter.orbiter; the component finds the OrbitalFollow through the
        // Body of the camera on its own entity.
        Assert.Same(orbit, orbiter.orbiter);
        Assert.Equal(0f, orbit.HorizontalAxis.InputValue);

        machine.MoveTo(win);
        Run(1f);
        Assert.True(orbiter.orbit);
        Assert.Equal(5f, orbit.HorizontalAxis.InputValue);
        // After one second the axis has turned by about speed times Gain; the last argument is a
        // tolerance of 1, not a number of decimals.
        Assert.Equal(5f * orbit.HorizontalAxis.Gain, orbit.HorizontalAxis.Value, 1f);

        machine.MoveTo(initial);
        Assert.False(orbiter.orbit);
        // Leaving the end state clears the orbit flag but does not reset the axis input to 0.
        Assert.Equal(5f, orbit.HorizontalAxis.InputValue);
    }

    [Fact]
    public void Lock_snaps_to_the_virtual_cameras_position()
    {
        VirtualCamera shot = Camera("Shot");
        shot.Transform.Position = new Vector3(3, 4, 5);
        LockCamera locker = scene.CreateEntity("Locker").AddComponent(new LockCamera { matchCamera = shot });
        locker.Lock();
        Assert.Equal(new Vector3(3, 4, 5), locker.Transform.Position);
    }
}
