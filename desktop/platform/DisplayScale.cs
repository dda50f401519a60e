namespace Tarsel.Desktop.Platform;

/// <summary>
/// How finely the window's display draws: <see cref="Reported"/> device pixels to a plain display's pixel (1 on a
/// plain display, 2 on a typical high-density one), and whether the window counts its size and the pointer in points
/// the system scales itself (<see cref="WindowInPoints"/>, as on macOS) or in device pixels (X11, Windows).
/// </summary>
public readonly record struct DisplayScale(float Reported, bool WindowInPoints)
{
    public const float Max = 4f;

    /// <summary>Text is rasterised at most this many times its base size: beyond it the atlas costs more than it shows.</summary>
    public const float MaxFontRaster = 2f;

    /// <summary>The reported factor kept sane: a platform answering 0, a negative or a non-number counts as a plain display.</summary>
    public float Device => float.IsFinite(Reported) && Reported > 0f ? Math.Clamp(Reported, 1f, Max) : 1f;

    /// <summary>
    /// How much larger what the program sizes in window units itself (the debug overlay, a first window) is drawn so
    /// it looks as large as on a plain display: the factor where the window counts device pixels, none where the
    /// system already scales points.
    /// </summary>
    public float Ui => WindowInPoints ? 1f : Device;

    /// <summary>The size to rasterise a font drawn up to <paramref name="size"/> window units tall, so no glyph is stretched.</summary>
    public int FontRasterSize(int size) => (int)MathF.Ceiling(size * MathF.Min(Device, MaxFontRaster));
}
