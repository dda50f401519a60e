/*
 * Follows pointer input from the feed through the touch manager and swipe control, and tests the
 * joystick controller and its visual counterpart by calling their touch methods directly. Fed
 * input is seen on the next Frame, whereas direct calls, disabling a component and invoking a
 * state's exit take effect at once. Tests therefore put a Frame after feed calls but assert
 * straight after the others. Listeners collect what was published, so order and count can be
 * checked as well as the final value.
 */
using Tarsel.Engine.Input;
using Tarsel.Engine.UI;

namespace Tarsel.Game.Tests.Input;

public sealed class InputControlTests : IDisposable
{
    private readonly Application app = new();
    private readonly InputFeed feed;

    public InputControlTests() => feed = InputSystem.Of(app).Feed;

    public void Dispose() => app.Dispose();

    private void Frame() => app.Step(1f / 60f);

    /// <summary>
    /// If the scale is linear between the two limits, 27.5 giving 0.5 means that dead zone and
    /// maximum add up to 55, so changing either default breaks that row. The others cover a drag
    /// past the maximum, one inside the dead zone, and a negative axis.
    /// </summary>
    [Theory]
    [InlineData(27.5f, 0f, 0.5f, 0f)]
    [InlineData(100f, 0f, 1f, 0f)]
    [InlineData(3f, 0f, 0f, 0f)]
    [InlineData(0f, -50f, 0f, -1f)]
    public void A_drag_becomes_a_direction_between_the_dead_zone_and_the_maximum(float dx, float dy, float x, float y)
    {
        var joystick = new JoystickController();
        // Starts at a value no correct drag produces, so the zero checked after the press proves
        // that an event was raised.
        Vector2 last = new(9, 9);
        joystick.OnDirectionChanged.AddListener(d => last = d);
        joystick.OnTouchStart(new Vector2(100, 100));
        Assert.Equal(Vector2.Zero, last);
        joystick.OnTouchMove(new Vector2(100 + dx, 100 + dy));
        Assert.Equal(x, last.X, 4);
        Assert.Equal(y, last.Y, 4);
        joystick.OnTouchEnd(new Vector2(100 + dx, 100 + dy));
        Assert.Equal(Vector2.Zero, last);
    }

    /// <summary>
    /// The second row covers equality, where the range between the limits has no width to scale
    /// over.
    /// </summary>
    [Theory]
    [InlineData(80f, 70f)]
    [InlineData(50f, 50f)]
    public void A_dead_zone_not_below_the_maximum_is_reported_once_at_start_naming_the_fields_and_drags_are_ignored(float deadZone, float maxDistance)
    {
        var errors = new List<string>();
        // Without this policy the start error would be rethrown out of Frame; here it reaches the
        // log sink, where it can be counted.
        app.ExceptionPolicy = ExceptionPolicy.Log;
        app.LogSink = (level, message) =>
        {
            if (level == LogLevel.Error)
                errors.Add(message);
        };
        var joystick = app.Scenes.ActiveScene.CreateEntity("Controls")
            .AddComponent(new JoystickController { _deadZone = deadZone, _maxDistance = maxDistance });
        var published = new List<Vector2>();
        joystick.OnDirectionChanged.AddListener(published.Add);
        Frame();

        // Each drag is 90 long, beyond both limits in either row, so a usable configuration would
        // publish a direction. Three drags and their frames must not add a second error.
        for (int drag = 0; drag < 3; drag++)
        {
            joystick.OnTouchStart(new Vector2(100, 100));
            joystick.OnTouchMove(new Vector2(190, 100));
            Frame();
        }

        string error = Assert.Single(errors);
        Assert.Contains("JoystickController on 'Controls'", error);
        Assert.Contains("_deadZone", error);
        Assert.Contains("_maxDistance", error);
        // Assert.All also passes on an empty list, so the joystick may publish zeros or nothing at
        // all.
        Assert.All(published, d => Assert.Equal(Vector2.Zero, d));
        Assert.Equal(Vector2.Zero, joystick.direction);
    }

    [Fact]
    public void The_touch_manager_reports_start_move_and_end_and_an_end_at_the_origin_when_disabled_but_no_move_without_a_press()
    {
        var log = new List<string>();
        var touch = app.Scenes.ActiveScene.CreateEntity("Touch").AddComponent<TouchManager>();
        touch.OnTouchStart.AddListener(p => log.Add($"start {p}"));
        touch.OnTouchMove.AddListener(p => log.Add($"move {p}"));
        touch.OnTouchEnd.AddListener(p => log.Add($"end {p}"));
        // A mouse moved with no button held is no finger on the screen.
        feed.MovePointer(new Vector2(5, 5));
        Frame();
        feed.MovePointer(new Vector2(50, 5));
        Frame();
        // This press is away from the last pointer position (50, 5), and the log has a move beside
        // its start. The later press at (60, 5) lands where the pointer already is and logs a
        // start alone.
        feed.PointerDown(new Vector2(10, 20));
        Frame();
        feed.MovePointer(new Vector2(30, 20));
        Frame();
        Assert.True(touch.IsTouching);
        feed.PointerUp();
        Frame();
        feed.MovePointer(new Vector2(60, 5));
        Frame();
        feed.PointerDown(new Vector2(60, 5));
        Frame();
        // Disabling reports the end at once, without a frame, and at (0, 0) instead of the last
        // touch position.
        touch.Enabled = false;
        Assert.False(touch.IsTouching);
        Assert.Equal(new[] { "start <10, 20>", "move <10, 20>", "move <30, 20>", "end <30, 20>", "start <60, 5>", "end <0, 0>" }, log);
    }

    [Fact]
    public void A_swipe_follows_the_pointer_only_while_its_state_is_active_and_ends_when_the_state_is_left()
    {
        State play = app.Assets.Get<State>("Play");
        var swipe = app.Scenes.ActiveScene.CreateEntity("Swipe").AddComponent(new SwipeControl { PlayState = play });
        int ends = 0;
        swipe.onTouchEnd.AddListener(() => ends++);
        Frame();
        feed.PointerDown(new Vector2(10, 10));
        Frame();
        Assert.False(swipe.TouchActive);
        play.isActive = true;
        // Releases the press made while the state was inactive, so that the touch being followed
        // begins with the state active.
        feed.PointerUp();
        Frame();
        feed.PointerDown(new Vector2(10, 10));
        Frame();
        feed.MovePointer(new Vector2(40, 10));
        Frame();
        Assert.True(swipe.TouchActive);
        Assert.Equal((new Vector3(10, 10, 0), new Vector3(40, 10, 0)), (swipe.startPosition, swipe.position));
        // Raises the exit event directly, while isActive stays true and the pointer stays down, so
        // the event alone must end the touch. The end count below is a lower bound.
        play.onExit.Invoke();
        Assert.False(swipe.TouchActive);
        Assert.True(ends >= 2);
    }

    [Fact]
    public void The_visual_joystick_puts_its_base_at_the_press_and_its_thumb_within_range()
    {
        Canvas canvas = app.Scenes.ActiveScene.CreateCanvas("Canvas");
        RectTransform baseRect = canvas.CreateChild("Base").Place(new Vector2(0, 0), new Vector2(200, 200));
        Image baseImage = baseRect.AddImage(Color.White, ImageShape.Circle);
        Image thumb = baseRect.CreateChild("Thumb").AddImage(Color.Gray, ImageShape.Circle);
        var stick = baseRect.Entity.AddComponent(new UIJoystick { _canvas = canvas.RectTransform, _thumb = thumb });
        // The first frame hides the base image, which is visible as built.
        Frame();
        Assert.False(baseImage.Enabled);
        stick.TouchStart(new Vector2(300, 200));
        Assert.True(baseImage.Enabled && thumb.Enabled);
        Assert.Equal(new Vector2(300, 200), baseRect.AnchoredPosition);
        // The base is 200 wide, so the thumb may travel 100 from its centre. A move of 60 is taken
        // as it is; the later one of 300 upwards is cut to 100.
        stick.TouchMove(new Vector2(360, 200));
        Assert.Equal(new Vector2(60, 0), thumb.RectTransform.AnchoredPosition);
        stick.TouchMove(new Vector2(300, 500));
        Assert.Equal(new Vector2(0, 100), thumb.RectTransform.AnchoredPosition);
        stick.TouchEnd();
        Assert.False(baseImage.Enabled || thumb.Enabled);
    }

    [Fact]
    public void A_scene_that_ends_before_its_first_frame_tells_the_visual_joystick_of_the_touch_end_without_failing()
    {
        Canvas canvas = app.Scenes.ActiveScene.CreateCanvas("Canvas");
        RectTransform baseRect = canvas.CreateChild("Base").Place(new Vector2(0, 0), new Vector2(200, 200));
        baseRect.AddImage(Color.White, ImageShape.Circle);
        Image thumb = baseRect.CreateChild("Thumb").AddImage(Color.Gray, ImageShape.Circle);
        // No Frame is run in this test, so the joystick has to cope with TouchEnd before its first
        // frame.
        var stick = baseRect.Entity.AddComponent(new UIJoystick { _canvas = canvas.RectTransform, _thumb = thumb });
        var touch = app.Scenes.ActiveScene.CreateEntity("Touch").AddComponent<TouchManager>();
        touch.OnTouchEnd.AddListener(_ => stick.TouchEnd(), stick);
        touch.OnTouchStart.AddListener(stick.TouchStart, stick);

        // The test application rethrows what a hook throws, so a failing end would surface here.
        touch.Entity.SetActive(false);
        // Switching back on means that Dispose tears down an active touch manager, a second way to
        // reach the end. The class's own Dispose then runs on the same application, so disposing
        // twice must be harmless.
        touch.Entity.SetActive(true);
        app.Dispose();
    }
}
