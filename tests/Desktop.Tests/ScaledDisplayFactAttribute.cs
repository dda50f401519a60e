namespace Tarsel.Desktop.Tests;

/// <summary>A test that drives a real window on a <see cref="ScaledDisplay"/> of its own: it needs Xvfb and xdotool, not a display of the caller's.</summary>
public sealed class ScaledDisplayFactAttribute : FactAttribute
{
    public ScaledDisplayFactAttribute()
    {
        if (!ScaledDisplay.CanStart)
            Skip = "Xvfb is not installed (or this is not Linux); it is needed for a display of a larger scale.";
        else if (!WindowDriverFactAttribute.HasXdotool)
            Skip = "xdotool is not installed; it is needed to click in the window.";
    }
}
