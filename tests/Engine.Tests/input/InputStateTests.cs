/*
 * Checks what the static Input facade reports frame by frame for pointer, keys and touches.
 * Changes are put into the feed of the test's own application and become readable once Frame has
 * stepped it. Down and up readings last a single frame, so the number of Frame calls between the
 * assertions is part of each test.
 */
using Tarsel.Engine.Input;

namespace Tarsel.Engine.Tests.Input;

// Inside Tarsel.Engine the namespace of the same name would hide the facade.
using Input = Tarsel.Engine.Input.Input;

public sealed class InputStateTests : IDisposable
{
    private readonly Application app = new();
    private readonly InputSystem input;

    public InputStateTests() => input = InputSystem.Of(app);

    public void Dispose() => app.Dispose();

    private void Frame() => app.Step(1f / 60f);

    [Fact]
    public void A_press_reads_down_for_one_frame_then_held_then_up_on_release()
    {
        input.Feed.PointerDown(new Vector2(100, 50));
        Frame();
        Assert.True(Input.PointerDown);
        Assert.True(Input.PointerHeld);
        Assert.Equal(new Vector2(100, 50), Input.PointerPosition);
        Frame();
        Assert.False(Input.PointerDown);
        Assert.True(Input.PointerHeld);
        input.Feed.PointerUp();
        Frame();
        Assert.True(Input.PointerUp);
        Assert.False(Input.PointerHeld);
        Frame();
        Assert.False(Input.PointerUp);
    }

    [Fact]
    public void A_tap_fed_and_released_between_two_frames_is_not_lost()
    {
        // Press and release both arrive before a frame has run. The down is reported in the first
        // frame and the up is held over to the second; applying both at once would leave no trace
        // of the tap.
        input.Feed.PressKey(Key.F5);
        input.Feed.ReleaseKey(Key.F5);
        input.Feed.PointerDown(new Vector2(5, 5));
        input.Feed.PointerUp();
        Frame();
        Assert.True(Input.GetKeyDown(Key.F5));
        Assert.True(Input.PointerDown);
        Frame();
        Assert.True(Input.GetKeyUp(Key.F5));
        Assert.True(Input.PointerUp);
        Assert.False(Input.GetKey(Key.F5));
    }

    [Fact]
    public void The_mouse_is_touch_zero_while_no_real_finger_is_down()
    {
        Frame();
        Assert.Equal(0, Input.TouchCount);
        input.Feed.PointerDown(new Vector2(10, 10));
        Frame();
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).Phase);
        input.Feed.MovePointer(new Vector2(30, 10));
        Frame();
        Touch moved = Input.GetTouch(0);
        // Delta is the movement since the previous frame: 30 - 10 = 20 along X.
        Assert.Equal((TouchPhase.Moved, new Vector2(20, 0)), (moved.Phase, moved.Delta));
        Frame();
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).Phase);
        input.Feed.PointerUp();
        Frame();
        // A released touch stays listed for one frame so that Ended can be read, and only then
        // does the count drop to 0.
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);
        Frame();
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void Real_touches_report_their_phases_and_drive_the_primary_pointer()
    {
        // The mouse is parked far away to show that a real finger takes over the pointer position.
        input.Feed.MovePointer(new Vector2(999, 999));
        input.Feed.SetTouches([new TouchPoint(7, new Vector2(1, 2))]);
        Frame();
        Assert.Equal((7, TouchPhase.Began), (Input.GetTouch(0).Id, Input.GetTouch(0).Phase));
        Assert.True(Input.PointerDown);
        Assert.Equal(new Vector2(1, 2), Input.PointerPosition);

        // Each call gives the full set of fingers now down. Finger 7 is matched by its id and has
        // moved, while 8 is new and begins.
        input.Feed.SetTouches([new TouchPoint(7, new Vector2(4, 2)), new TouchPoint(8, new Vector2(50, 50))]);
        Frame();
        Assert.Equal(2, Input.TouchCount);
        Assert.Equal(TouchPhase.Moved, Input.GetTouch(0).Phase);
        Assert.Equal(TouchPhase.Began, Input.GetTouch(1).Phase);

        // Leaving finger 7 out is what lifts it. It keeps slot 0 for its Ended frame, and
        // afterwards finger 8 moves up from slot 1, so follow a finger by Id and not by index.
        input.Feed.SetTouches([new TouchPoint(8, new Vector2(50, 50))]);
        Frame();
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(1).Phase);
        Frame();
        Assert.Equal(8, Input.GetTouch(0).Id);
    }

    [Fact]
    public void Losing_focus_cancels_touches_and_lets_go_of_keys()
    {
        input.Feed.SetTouch(1, Vector2.One);
        input.Feed.PressKey(Key.Space);
        Frame();
        input.Feed.ReleaseAll();
        Frame();
        // The touch ends as Canceled rather than Ended, so game code can tell a lost touch from a
        // finished one. The key simply reports an ordinary release.
        Assert.Equal(TouchPhase.Canceled, Input.GetTouch(0).Phase);
        Assert.True(Input.GetKeyUp(Key.Space));
    }
}
