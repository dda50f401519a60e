using Raylib_cs;
using Tarsel.Engine.UI;

namespace Tarsel.Desktop.Drawing;

/// <summary>
/// The UI's font: a bold sans-serif from the system when one is found (large text stays crisp), else Raylib's
/// built-in font. Measures text for the UI layout and draws it.
/// </summary>
internal sealed class RaylibFontMetrics : IFontMetrics, IDisposable
{
    /// <summary>Raylib draws a glyph this many units apart, at size 1.</summary>
    public const float SpacingPerSize = 0.02f;

    private const int LoadSize = 128;

    private static readonly string[] Candidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
    };

    private readonly bool loaded;

    public RaylibFontMetrics()
    {
        Font = Raylib.GetFontDefault();
        foreach (string path in Candidates)
        {
            if (!File.Exists(path))
                continue;
            Font font = Raylib.LoadFontEx(path, LoadSize, null!, 0);
            if (!Raylib.IsFontValid(font))
                continue;
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            Font = font;
            loaded = true;
            break;
        }
    }

    public Font Font { get; }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
        => text.IsEmpty ? 0f : Raylib.MeasureTextEx(Font, new string(text), fontSize, fontSize * SpacingPerSize).X;

    public float LineHeight(float fontSize) => 1.2f * fontSize;

    public void Dispose()
    {
        if (loaded)
            Raylib.UnloadFont(Font);
    }
}
