/*
 * Checks how the key presses queued for one frame become window actions. Each case gives the keys,
 * whether Alt is held, and the flags expected once WindowKeyPresses.With has taken the keys in
 * turn, starting from a value with no flag set.
 */
using Raylib_cs;
using Tarsel.Desktop.Platform;

namespace Tarsel.Desktop.Tests.Platform;

public sealed class WindowKeyPressesTests
{
    public static TheoryData<KeyboardKey[], bool, WindowKeyPresses> Cases => new()
    {
        { [KeyboardKey.F1], false, new(Overlay: true, false, false, false, false) },
        { [KeyboardKey.F2, KeyboardKey.F3], false, new(false, Navigation: true, VerticalSync: true, false, false) },
        { [KeyboardKey.F11], false, new(false, false, false, Fullscreen: true, false) },
        { [KeyboardKey.Enter], true, new(false, false, false, Fullscreen: true, false) },
        { [KeyboardKey.KpEnter], true, new(false, false, false, Fullscreen: true, false) },
        // Enter alone is the game's key (it submits), not the window's.
        { [KeyboardKey.Enter], false, default },
        { [KeyboardKey.F12, KeyboardKey.A, KeyboardKey.Escape], false, new(false, false, false, false, Screenshot: true) },
        { [], false, default },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_queued_press_turns_on_its_window_action_and_other_keys_are_left_to_the_game(KeyboardKey[] queued, bool alt, WindowKeyPresses expected)
    {
        var presses = default(WindowKeyPresses);
        // Each result feeds the next call, so flags add up: F2 then F3 leaves both Navigation and
        // VerticalSync on, while A and Escape after F12 leave Screenshot as it was.
        foreach (KeyboardKey key in queued)
            presses = presses.With(key, alt);
        Assert.Equal(expected, presses);
    }
}
