using Tarsel.Desktop.Platform;

namespace Tarsel.Desktop.Tests.Platform;

public sealed class QuickClickRecoveryTests
{
    // Each frame: what the window layer says ('H' held, 'u' up, then '!' when it changed since the last frame), the
    // clicks the device completed since the last frame, and '-' when the pointer is not over the window; then whether
    // the button counts as held, frame by frame.
    public static TheoryData<string, string, string> Frames => new()
    {
        { "a click the window layer missed is a tap held one frame", "u0 u1 u0 u0", "0100" },
        { "a click the window layer saw is not played twice", "u0 H!0 H0 u!1 u0", "01100" },
        { "a press seen while its release came before the device reported it", "H!0 u!1 u0", "100" },
        { "two clicks in one frame are two taps", "u2 u0 u0 u0 u0", "10100" },
        { "a click over another window is not ours", "u1- u0 u0", "000" },
        { "a press right after a tap waits one frame so the two stay apart", "u1 H!0 H0 u!0 u0", "10100" },
        { "a press lasting one frame right after a tap still shows", "u1 H!0 u!0 u0", "1010" },
        { "a flood of clicks is cut short", "u9 u0 u0 u0 u0 u0 u0 u0 u0 u0 u0 u0", "101010100000" },
        { "taps still waiting are dropped when a real press comes", "u3 u0 H!0 H0 u!0 u0 u0", "1011000" },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Clicks_between_frames_become_taps(string description, string frames, string expected)
    {
        var recovery = new QuickClickRecovery();
        string held = "";
        foreach (string frame in frames.Split(' '))
        {
            bool platformHeld = frame[0] == 'H';
            bool changed = frame.Contains('!');
            bool over = !frame.EndsWith('-');
            int clicks = frame.First(char.IsDigit) - '0';
            held += recovery.Held(platformHeld, changed, clicks, over) ? '1' : '0';
        }
        Assert.True(expected == held, $"{description}: expected {expected}, got {held}");
    }
}
