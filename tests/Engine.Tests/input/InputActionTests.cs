/*
 * Checks the layer that turns raw input into named actions with started, performed and canceled
 * events. Tests push changes into the feed, then call Frame, which steps the application so that
 * the actions are evaluated. Recorded enables the default touch map with listeners that write each
 * event to a log, and the tests compare or search that log. Scripted input and the error for a
 * missing action are covered as well.
 */
using Tarsel.Engine.Input;

namespace Tarsel.Engine.Tests.Input;

// Inside Tarsel.Engine the namespace of the same name would hide the facade.
using Input = Tarsel.Engine.Input.Input;

public sealed class InputActionTests : IDisposable
{
    private readonly Application app = new();
    private readonly InputSystem input;
    private readonly List<string> log = new();

    public InputActionTests() => input = InputSystem.Of(app);

    public void Dispose() => app.Dispose();

    private void Frame() => app.Step(1f / 60f);

    /// <summary>
    /// Listeners are attached before the map is enabled, so events raised by enabling reach the log
    /// too. Tests that want an exact list run a frame and clear the log first.
    /// </summary>
    private InputActionMap Recorded()
    {
        InputActionMap map = InputActionMap.CreateTouchDefaults();
        foreach (InputAction a in map.Actions)
        {
            a.Started.AddListener(x => log.Add($"{x.Name} started {x.Value}"));
            a.Performed.AddListener(x => log.Add($"{x.Name} performed {x.Value}"));
            a.Canceled.AddListener(x => log.Add($"{x.Name} canceled {x.Value}"));
        }
        map.Enable(app);
        return map;
    }

    [Fact]
    public void TouchPress_starts_at_the_press_and_is_cancelled_at_the_release_position()
    {
        Recorded();
        Frame();
        log.Clear();
        input.Feed.PointerDown(new Vector2(10, 20));
        Frame();
        input.Feed.MovePointer(new Vector2(30, 20));
        Frame();
        input.Feed.PointerUp();
        Frame();
        // A press starts and performs in one frame, ahead of the position event. The release is
        // fed without a position, so the cancel carries the last one, <30, 20>, not the place of
        // the press.
        Assert.Equal(new[]
        {
            "TouchPress started <10, 20>", "TouchPress performed <10, 20>",
            "TouchPosition performed <10, 20>",
            "TouchPosition performed <30, 20>",
            "TouchPress canceled <30, 20>",
        }, log);
    }

    [Fact]
    public void TouchPosition_is_performed_only_when_the_pointer_moves_even_with_no_touch()
    {
        Recorded();
        Frame();
        log.Clear();
        Frame();
        input.Feed.MovePointer(new Vector2(3, 4));
        Frame();
        Frame();
        // Three frames ran after the clearing, but only the middle one saw a new position.
        Assert.Equal(new[] { "TouchPosition performed <3, 4>" }, log);
    }

    [Fact]
    public void Disabling_a_map_mid_press_cancels_the_press()
    {
        InputActionMap map = Recorded();
        input.Feed.PointerDown(new Vector2(1, 1));
        Frame();
        log.Clear();
        map.Disable();
        // The cancel is raised inside Disable, with no frame in between, so a listener isn't left
        // waiting for a release that the disabled map won't report.
        Assert.Contains("TouchPress canceled <1, 1>", log);
        int heard = log.Count;
        input.Feed.PointerUp();
        Frame();
        Assert.Equal(heard, log.Count);
    }

    [Fact]
    public void Four_keys_give_a_unit_direction()
    {
        InputAction move = Recorded().FindAction(InputActionMap.Move)!;
        input.Feed.PressKey(Key.W);
        input.Feed.PressKey(Key.D);
        Frame();
        Assert.True(move.IsPressed);
        // Up and right together would be (1, 1), about 1.41 long. The value is scaled to length 1,
        // roughly 0.71 on each axis, so diagonals are no stronger than single keys.
        Assert.Equal(1f, move.Value.Length(), 4);
        Assert.True(move.Value.X > 0 && move.Value.Y > 0);
    }

    [Fact]
    public void A_script_presses_drags_and_releases_over_frames()
    {
        var script = new InputScript(input.Feed).Press(new Vector2(0, 0)).DragTo(new Vector2(40, 0), 4).Release();
        var positions = new List<float>();
        while (!script.Done)
        {
            // Each Advance feeds one frame's worth of input, so it has to come before the Frame
            // that reads it.
            script.Advance();
            Frame();
            positions.Add(Input.PointerPosition.X);
        }
        Frame();
        // The press gives 0, the drag covers 40 in four frames of 10 each, and the release frame
        // reads 40 once more: six entries.
        Assert.Equal(new[] { 0f, 10f, 20f, 30f, 40f, 40f }, positions);
        Assert.False(Input.PointerHeld);
    }

    [Fact]
    public void A_player_input_names_its_entity_when_an_action_is_missing()
    {
        var player = app.Scenes.ActiveScene.CreateEntity("Hud").AddComponent<PlayerInput>();
        var error = Assert.Throws<InvalidOperationException>(() => player.GetAction("Jump"));
        Assert.Contains("Hud", error.Message);
        Assert.Contains("Jump", error.Message);
    }
}
