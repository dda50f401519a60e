using Raylib_cs;

namespace Tarsel.Desktop.Platform;

/// <summary>
/// The window's own keys pressed since the last frame: F1 the overlay, F2 the navigation drawing, F3 vertical sync,
/// F11 or Alt+Enter fullscreen, F12 a screenshot. They are read from this frame's queued presses
/// (<see cref="KeyPressQueue"/>), not from the keys' states between two frames, so a quick press always counts.
/// </summary>
public readonly record struct WindowKeyPresses(bool Overlay, bool Navigation, bool VerticalSync, bool Fullscreen, bool Screenshot)
{
    /// <summary>The window actions among this frame's presses.</summary>
    internal static WindowKeyPresses Read(KeyPressQueue queue)
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var presses = default(WindowKeyPresses);
        foreach (KeyboardKey key in queue.Keys)
            presses = presses.With(key, alt);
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
