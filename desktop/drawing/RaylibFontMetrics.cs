using Raylib_cs;
using Tarsel.Content.Assets;
using Tarsel.Desktop.Platform;
using Tarsel.Engine.UI;

namespace Tarsel.Desktop.Drawing;

/// <summary>
/// The UI's font: the game's own rounded face, loaded from the bytes the content ships (large text stays crisp), or
/// Raylib's built-in font should that fail. Measures text for the UI layout and draws it. On a high-density display
/// the glyphs are rasterised larger (see <see cref="DisplayScale.FontRasterSize"/>), so they are never stretched.
/// </summary>
internal sealed class RaylibFontMetrics : IFontMetrics, IDisposable
{
    /// <summary>Raylib draws a glyph this many units apart, at size 1.</summary>
    public const float SpacingPerSize = 0.02f;

    /// <summary>The glyphs' size on a plain display: the largest text there is drawn from them without stretching.</summary>
    public const int BaseRasterSize = 128;

    private readonly bool loaded;

    public RaylibFontMetrics(int rasterSize = BaseRasterSize)
    {
        Font = Raylib.GetFontDefault();
        int[] codepoints = GameFont.Codepoints();
        Font font = Raylib.LoadFontFromMemory(GameFont.FileType, GameFont.ReadBytes(), rasterSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font))
        {
            Console.Error.WriteLine("warning: the game's font could not be loaded; text uses the built-in font.");
            return;
        }
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        Font = font;
        loaded = true;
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
