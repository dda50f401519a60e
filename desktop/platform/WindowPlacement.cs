using Tarsel.Desktop.Launch;
using Tarsel.Engine.Settings;

namespace Tarsel.Desktop.Platform;

/// <summary>
/// The window's size, place and fullscreen state as the stored settings remember them between runs. What is read
/// back is checked against the monitors there are now: a window left on a monitor since unplugged, or values a
/// damaged settings file holds, open on the first monitor rather than off screen or at an impossible size.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string XKey = "WindowX";
    public const string YKey = "WindowY";
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";
    public const string FullscreenKey = "WindowFullscreen";

    public const int MinSize = 64;
    public const int MaxSize = 16384;

    // A window whose top strip shows this much of itself on a monitor can still be grabbed and moved by the player.
    private const int GrabMargin = 48;

    /// <summary>
    /// Where the window opens: the stored placement (when there is one) kept on a monitor that exists, in the size
    /// the command line gives (<see cref="LaunchOptions.SizeGiven"/>) or else the stored or default size, fullscreen
    /// when --fullscreen or the stored state asks. Without a stored place the window is centred on the first monitor
    /// and, when its size is the default, grown by that monitor's scale so it looks as large as on a plain display.
    /// </summary>
    public static WindowPlacement Choose(ISettingsStore settings, LaunchOptions options, IReadOnlyList<MonitorArea> monitors)
    {
        MonitorArea first = monitors.Count > 0 ? monitors[0] : new MonitorArea(0, 0, options.Width, options.Height);
        bool fullscreen = options.Fullscreen || settings.GetInt(FullscreenKey, 0) == 1;
        (int width, int height) = options.SizeGiven ? (options.Width, options.Height)
            : StoredSize(settings) ?? Scaled(options.Width, options.Height, first.Scale);

        if (StoredPosition(settings) is (int x, int y) && monitors.FirstOrDefault(m => m.Contains(x + GrabMargin, y + GrabMargin / 2)) is { Width: > 0 } home)
        {
            (width, height) = (Math.Min(width, home.Width), Math.Min(height, home.Height));
            // Kept whole on the monitor it was last on where it fits.
            x = Math.Clamp(x, home.X, home.X + home.Width - width);
            y = Math.Clamp(y, home.Y, home.Y + home.Height - height);
            return new WindowPlacement(x, y, width, height, fullscreen);
        }
        (width, height) = (Math.Min(width, first.Width), Math.Min(height, first.Height));
        return new WindowPlacement(first.X + (first.Width - width) / 2, first.Y + (first.Height - height) / 2, width, height, fullscreen);
    }

    /// <summary>Keeps the placement in one write.</summary>
    public void Store(ISettingsStore settings)
    {
        using SettingsBatch batch = settings.Batch();
        settings.SetInt(XKey, X);
        settings.SetInt(YKey, Y);
        settings.SetInt(WidthKey, Width);
        settings.SetInt(HeightKey, Height);
        settings.SetInt(FullscreenKey, Fullscreen ? 1 : 0);
    }

    private static (int Width, int Height)? StoredSize(ISettingsStore settings)
    {
        int width = settings.GetInt(WidthKey, 0), height = settings.GetInt(HeightKey, 0);
        return width is >= MinSize and <= MaxSize && height is >= MinSize and <= MaxSize ? (width, height) : null;
    }

    private static (int X, int Y)? StoredPosition(ISettingsStore settings)
        => settings.HasKey(XKey) && settings.HasKey(YKey) ? (settings.GetInt(XKey), settings.GetInt(YKey)) : null;

    private static (int Width, int Height) Scaled(int width, int height, float scale)
    {
        float factor = float.IsFinite(scale) ? Math.Clamp(scale, 1f, 4f) : 1f;
        return ((int)MathF.Round(width * factor), (int)MathF.Round(height * factor));
    }
}
