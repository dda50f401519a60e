namespace Tarsel.Desktop.Platform;

/// <summary>Where a monitor lies on the desktop, in pixels, and how finely it draws (1 on a plain display).</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height, float Scale = 1f)
{
    public bool Contains(int x, int y) => x >= X && y >= Y && x < X + Width && y < Y + Height;
}
