namespace Tarsel.Engine;

/// <summary>
/// The drawing surface's size in pixels, set by the desktop each frame (headless runs keep the configured size).
/// Screen positions are pixels with the origin at the bottom-left, y up.
/// </summary>
public static class Screen
{
    public static int Width => Application.Current.ScreenWidth;

    public static int Height => Application.Current.ScreenHeight;

    public static Vector2 Size => new(Width, Height);
}
