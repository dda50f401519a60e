using Raylib_cs;
using Tarsel.Engine.Input;

namespace Tarsel.Desktop.Platform;

/// <summary>
/// Feeds the engine's input from the window once per frame: the mouse is the primary pointer and, while its left
/// button is held, the first touch (id 0); touches the platform reports come on top. Positions are pixels from the
/// bottom-left. Keys map onto the engine's <see cref="Key"/> set; a key pressed this frame is down for the frame even
/// when it was let go again before the frame began, so a quick tap on a slow frame is not lost; so is a click
/// (see <see cref="QuickClickRecovery"/>). Typed characters go to text input.
/// </summary>
internal sealed class RaylibInput
{
    private const int MouseTouchId = 0;
    private const int MaxTouches = 10;

    private static readonly (Key Key, KeyboardKey Raylib)[] keyMap = BuildKeyMap();

    // Reused every frame so reporting touches does not allocate.
    private readonly TouchPoint[] touches = new TouchPoint[MaxTouches + 1];
    private readonly char[] typed = new char[1];
    private readonly QuickClickRecovery quickClicks = new();

    /// <summary>
    /// Feeds this frame's input, with the primary button's <paramref name="clicks"/> completed since the last frame as
    /// the device reported them; without <paramref name="pointer"/> the mouse and touches are left to another feeder.
    /// </summary>
    public void Feed(InputFeed feed, KeyPressQueue presses, int clicks, bool pointer = true)
    {
        if (pointer)
            FeedPointer(feed, clicks);
        foreach ((Key key, KeyboardKey raylibKey) in keyMap)
            feed.SetKey(key, Raylib.IsKeyDown(raylibKey) || presses.Contains(raylibKey));
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c <= char.MaxValue)
            {
                typed[0] = (char)c;
                feed.TypeText(typed);
            }
        }
    }

    private void FeedPointer(InputFeed feed, int clicks)
    {
        int height = Raylib.GetScreenHeight();
        Vector2 mouse = Raylib.GetMousePosition();
        var pointer = new Vector2(mouse.X, height - mouse.Y);
        bool held = quickClicks.Held(Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsMouseButtonReleased(MouseButton.Left), clicks, Raylib.IsCursorOnScreen());
        feed.MovePointer(pointer);
        feed.SetPointerButton(held);

        int count = 0;
        if (held)
            touches[count++] = new TouchPoint(MouseTouchId, pointer);
        int reported = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        for (int i = 0; i < reported; i++)
        {
            int id = Raylib.GetTouchPointId(i);
            Vector2 p = Raylib.GetTouchPosition(i);
            // The desktop platform reports the held mouse as a touch too; it is already the first touch.
            if (held && Vector2.DistanceSquared(p, mouse) < 0.25f)
                continue;
            touches[count++] = new TouchPoint(id + 1, new Vector2(p.X, height - p.Y));
        }
        feed.SetTouches(touches.AsSpan(0, count));
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++)
            map.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++)
            map.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++)
            map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        map.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape), (Key.Tab, KeyboardKey.Tab),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftCtrl, KeyboardKey.LeftControl), (Key.RightCtrl, KeyboardKey.RightControl),
        });
        return map.ToArray();
    }
}
