namespace Tarsel.Engine.Input;

/// <summary>Game code's view of this frame's input (see <see cref="InputState"/>), for the current application.</summary>
public static class Input
{
    public static InputSystem System => InputSystem.Of(Application.Current);

    private static InputState State => System.State;

    /// <summary>Primary pointer position in screen pixels, origin bottom-left.</summary>
    public static Vector2 PointerPosition => State.PointerPosition;

    public static Vector2 PointerDelta => State.PointerDelta;

    /// <summary>The primary button (first mouse button or first finger) is held.</summary>
    public static bool PointerHeld => State.PointerHeld;

    /// <summary>The primary button went down this frame.</summary>
    public static bool PointerDown => State.PointerDown;

    /// <summary>The primary button went up this frame.</summary>
    public static bool PointerUp => State.PointerUp;

    public static int TouchCount => State.TouchCount;

    public static Touch GetTouch(int index) => State.GetTouch(index);

    public static bool GetKey(Key key) => State.GetKey(key);

    /// <summary>"Horizontal" or "Vertical" from the keyboard, −1..1 (see <see cref="InputState.GetAxisRaw"/>).</summary>
    public static float GetAxisRaw(string axis) => State.GetAxisRaw(axis);

    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);

    public static bool AnyKeyDown => State.AnyKeyDown;

    public static ReadOnlySpan<char> TypedText => State.TypedText;
}
