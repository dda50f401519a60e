namespace Tarsel.Desktop.Tests;

/// <summary>A test that opens a window: it runs when a display is available (DISPLAY set) and is skipped otherwise.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!HasDisplay)
            Skip = "No display: DISPLAY is not set. Run under a display or `xvfb-run -a` (as .ci/run does) to run window tests.";
    }

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
}
