namespace Tarsel.Engine.Input;

/// <summary>
/// Input as this frame sees it, fixed at the frame's start so every component reads the same values. The primary
/// pointer is the mouse, or the first finger while real touches are down. When no real touch is down, the mouse
/// stands in as touch 0 while its button is held (<see cref="SimulateTouchFromPointer"/>).
/// </summary>
public sealed class InputState
{
    /// <summary>Finger id of the touch the mouse simulates.</summary>
    public const int PointerTouchId = 0;

    private readonly ButtonState[] keys = new ButtonState[InputFeed.KeyCount];
    // Reused every frame so latching allocates nothing.
    private readonly List<Touch> touches = new();
    private char[] typed = new char[16];
    private int typedLength;
    private ButtonState pointerButton;
    private bool latchedBefore;

    public bool SimulateTouchFromPointer { get; set; } = true;

    /// <summary>Primary pointer position in screen pixels, origin bottom-left.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>How far the primary pointer moved since the previous frame, in pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    public ButtonState PointerButton => pointerButton;

    public bool PointerHeld => pointerButton.Held;

    public bool PointerDown => pointerButton.Down;

    public bool PointerUp => pointerButton.Up;

    public int TouchCount => touches.Count;

    public Touch GetTouch(int index) => touches[index];

    public ButtonState GetKeyState(Key key) => key == Key.None ? default : keys[(int)key];

    public bool GetKey(Key key) => GetKeyState(key).Held;

    /// <summary>
    /// A keyboard axis, −1..1 without smoothing: "Horizontal" (A or ←: −1, D or →: +1) or "Vertical"
    /// (S or ↓: −1, W or ↑: +1). Opposite keys held together cancel out.
    /// </summary>
    public float GetAxisRaw(string axis) => axis switch
    {
        "Horizontal" => KeyAxis(Key.A, Key.Left, Key.D, Key.Right),
        "Vertical" => KeyAxis(Key.S, Key.Down, Key.W, Key.Up),
        _ => throw new ArgumentException($"Unknown input axis '{axis}'; the axes are \"Horizontal\" and \"Vertical\".", nameof(axis)),
    };

    private float KeyAxis(Key negative, Key negativeAlternative, Key positive, Key positiveAlternative)
        => (GetKey(positive) || GetKey(positiveAlternative) ? 1f : 0f) - (GetKey(negative) || GetKey(negativeAlternative) ? 1f : 0f);

    public bool GetKeyDown(Key key) => GetKeyState(key).Down;

    public bool GetKeyUp(Key key) => GetKeyState(key).Up;

    public bool AnyKeyDown { get; private set; }

    /// <summary>Characters typed since the previous frame.</summary>
    public ReadOnlySpan<char> TypedText => typed.AsSpan(0, typedLength);

    internal void Latch(InputFeed feed)
    {
        bool anyDown = false;
        for (int i = 1; i < keys.Length; i++)
        {
            keys[i].Latch(ref feed.Keys[i]);
            anyDown |= keys[i].Down;
        }
        AnyKeyDown = anyDown;

        LatchTouches(feed);
        LatchPointer(feed);
        if (touches.Count == 0 && SimulateTouchFromPointer && (pointerButton.Held || pointerButton.Up))
            touches.Add(new Touch(PointerTouchId, PointerPosition, PointerDelta, PointerPhase()));

        if (feed.Typed.Count > typed.Length)
            typed = new char[Math.Max(feed.Typed.Count, typed.Length * 2)];
        feed.Typed.CopyTo(typed);
        typedLength = feed.Typed.Count;
        feed.Typed.Clear();
    }

    private void LatchTouches(InputFeed feed)
    {
        touches.Clear();
        List<RawTouch> raw = feed.Touches;
        int kept = 0;
        for (int i = 0; i < raw.Count; i++)
        {
            RawTouch t = raw[i];
            TouchPhase phase;
            Vector2 delta = t.Position - t.Latched;
            if (!t.Seen)
            {
                phase = TouchPhase.Began;
                delta = Vector2.Zero;
                t.Seen = true;
            }
            else if (t.Ending == RawTouchEnding.Ended)
            {
                phase = TouchPhase.Ended;
            }
            else if (t.Ending == RawTouchEnding.Canceled)
            {
                phase = TouchPhase.Canceled;
            }
            else
            {
                phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            }
            t.Latched = t.Position;
            touches.Add(new Touch(t.Id, t.Position, delta, phase));
            bool gone = phase is TouchPhase.Ended or TouchPhase.Canceled;
            if (!gone)
                raw[kept++] = t;
        }
        raw.RemoveRange(kept, raw.Count - kept);
    }

    private void LatchPointer(InputFeed feed)
    {
        Vector2 position = feed.PointerPosition;
        ButtonFeed button = feed.PointerButton;
        if (touches.Count > 0)
        {
            Touch first = touches[0];
            position = first.Position;
            button.Held |= first.IsActive;
            button.PressedSinceLatch |= first.Phase == TouchPhase.Began;
        }
        // The first frame has nothing to compare with; a jump from the origin is not a movement.
        PointerDelta = latchedBefore ? position - PointerPosition : Vector2.Zero;
        PointerPosition = position;
        latchedBefore = true;
        pointerButton.Latch(ref button);
        feed.PointerButton.PressedSinceLatch = false;
    }

    private TouchPhase PointerPhase()
    {
        if (pointerButton.Down)
            return TouchPhase.Began;
        if (pointerButton.Up)
            return TouchPhase.Ended;
        return PointerDelta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
    }
}
