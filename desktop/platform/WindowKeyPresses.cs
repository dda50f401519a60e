using Raylib_cs;

namespace Tarsel.Desktop.Platform;

/// <summary>
/// The window's own keys pressed since the last frame: F1 the overlay, F2 the navigation drawing, F3 vertical sync,
/// F11 or Alt+Enter fullscreen, F12 a screenshot. They are read from the platform's queue of presses, not from the
/// keys' states between two frames: a key pressed and let go within one long frame (a slow or loaded machine) still
/// counts.
/// </summary>
public readonly record struct WindowKeyPresses(bool Overlay, bool Navigation, bool VerticalSync, bool Fullscreen, bool Screenshot)
{
    /// <summary>Empties the queue of this frame's presses.</summary>
    public static WindowKeyPresses Read()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var presses = default(WindowKeyPresses);
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            presses = presses.With((KeyboardKey)key, alt);
        return presses;
    }

    /// <summary>These presses and <paramref name="key"/>, pressed while Alt is held or not.</summary>
    public WindowKeyPresses With(KeyboardKey key, bool alt) => key switch
    {
        KeyboardKey.F1 => this with { Overlay = true },
        KeyboardKey.F2 => this with { Navigation = true },
        KeyboardKey.F3 => this with { VerticalSync = true },
        KeyboardKey.F11 => this with { Fullscreen = true },
        KeyboardKey.Enter or KeyboardKey.KpEnter when alt => this with { Fullscreen = true },
        KeyboardKey.F12 => this with { Screenshot = true },
        _ => this,
    };
}
