namespace Tarsel.Engine.Input;

/// <summary>
/// One control an action listens to. Every binding reads an actuation and a 2-vector value: pointer and touch
/// bindings give a screen position, key bindings (1, 0) while held, a four-key binding a unit direction.
/// </summary>
public sealed class InputBinding
{
    private enum Source
    {
        PointerPress,
        PointerPosition,
        TouchPress,
        TouchPosition,
        Key,
        Keys2D,
    }

    private readonly Source source;
    private readonly int touchIndex;
    private readonly Key key;
    private readonly Key up, down, left, right;

    private InputBinding(Source source, int touchIndex = 0, Key key = Key.None,
        Key up = Key.None, Key down = Key.None, Key left = Key.None, Key right = Key.None)
    {
        this.source = source;
        this.touchIndex = touchIndex;
        this.key = key;
        this.up = up;
        this.down = down;
        this.left = left;
        this.right = right;
    }

    /// <summary>Actuated while the primary button is held; value: the pointer position.</summary>
    public static InputBinding PointerPress() => new(Source.PointerPress);

    /// <summary>Always actuated; value: the pointer position.</summary>
    public static InputBinding PointerPosition() => new(Source.PointerPosition);

    /// <summary>Actuated while touch <paramref name="index"/> is down; value: its position (kept at the release).</summary>
    public static InputBinding TouchPress(int index = 0) => new(Source.TouchPress, ValidIndex(index));

    /// <summary>Actuated while touch <paramref name="index"/> exists; value: its position.</summary>
    public static InputBinding TouchPosition(int index = 0) => new(Source.TouchPosition, ValidIndex(index));

    public static InputBinding ForKey(Key key) => new(Source.Key, key: key);

    /// <summary>Four keys as a direction: actuated while any is held; value normalised so diagonals are not faster.</summary>
    public static InputBinding Keys2D(Key up, Key down, Key left, Key right)
        => new(Source.Keys2D, up: up, down: down, left: left, right: right);

    internal bool Read(InputState state, ref Vector2 value)
    {
        switch (source)
        {
            case Source.PointerPress:
                value = state.PointerPosition;
                return state.PointerHeld;
            case Source.PointerPosition:
                value = state.PointerPosition;
                return true;
            case Source.TouchPress:
            case Source.TouchPosition:
                if (touchIndex >= state.TouchCount)
                    return false;
                Touch touch = state.GetTouch(touchIndex);
                value = touch.Position;
                return source == Source.TouchPosition || touch.IsActive;
            case Source.Key:
                bool held = state.GetKey(key);
                value = held ? Vector2.UnitX : Vector2.Zero;
                return held;
            default:
                Vector2 v = new(
                    (state.GetKey(right) ? 1f : 0f) - (state.GetKey(left) ? 1f : 0f),
                    (state.GetKey(up) ? 1f : 0f) - (state.GetKey(down) ? 1f : 0f));
                bool any = state.GetKey(up) || state.GetKey(down) || state.GetKey(left) || state.GetKey(right);
                value = v == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(v);
                return any;
        }
    }

    private static int ValidIndex(int index)
        => index >= 0 ? index : throw new ArgumentOutOfRangeException(nameof(index), index, "A touch index is 0 or more.");
}
