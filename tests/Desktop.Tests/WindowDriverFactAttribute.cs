namespace Tarsel.Desktop.Tests;

/// <summary>A test that drives a real window with xdotool: it needs a display and xdotool on the PATH, and is skipped otherwise.</summary>
public sealed class WindowDriverFactAttribute : FactAttribute
{
    public WindowDriverFactAttribute()
    {
        if (!DisplayFactAttribute.HasDisplay)
            Skip = "No display: DISPLAY is not set. Run under `xvfb-run -a` to drive the window.";
        else if (!HasXdotool)
            Skip = "xdotool is not installed; it is needed to click in the window.";
    }

    public static bool HasXdotool => OnPath("xdotool");

    public static bool OnPath(string program)
        => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => File.Exists(Path.Combine(dir, program)));
}
