using Raylib_cs;
using Tarsel.Engine.UI;
using RColor = Raylib_cs.Color;
using UIImage = Tarsel.Engine.UI.Image;
using UIRect = Tarsel.Engine.UI.Rect;

namespace Tarsel.Desktop.Drawing;

/// <summary>
/// Draws the active scene's UI over the 3D picture, in the UI system's draw order: flat and rounded rectangles,
/// circles, partly filled bars and pies, and text in the UI font. Screen positions come bottom-left up from the
/// engine and are flipped to Raylib's top-left here.
/// </summary>
internal sealed class UIRenderer : IDisposable
{
    private const int CornerSegments = 12;

    public UIRenderer(RaylibFontMetrics font) => Font = font;

    public RaylibFontMetrics Font { get; }

    public void Render(Application app)
    {
        UISystem? ui = app.Scenes.ActiveScene.FindSystem<UISystem>();
        if (ui is null)
            return;
        ui.Rebuild();
        int height = app.ScreenHeight;
        IReadOnlyList<Graphic> graphics = ui.DrawList;
        for (int i = 0; i < graphics.Count; i++)
        {
            Graphic g = graphics[i];
            Tarsel.Engine.Color color = g.DrawColor;
            if (color.A <= 0.002f)
                continue;
            if (g is UIImage image)
                DrawImage(image, color.ToRaylib(), height);
            else if (g is Text text)
                DrawText(text, color.ToRaylib(), height);
        }
    }

    private static void DrawImage(UIImage image, RColor color, int height)
    {
        Matrix3x2 m = image.LayoutMatrix;
        float scale = image.ScreenScale;
        if (image.FillMethod == FillMethod.Radial360 && image.FillAmount < 1f)
        {
            UIRect pie = image.ScreenRect;
            Vector2 centre = Flip(pie.Center, height);
            float radius = MathF.Min(pie.Width, pie.Height) * 0.5f;
            Raylib.DrawCircleSector(centre, radius, -90f, -90f + 360f * image.FillAmount, 48, color);
            return;
        }
        UIRect local = image.FillAmount < 1f ? image.FilledRect : image.LayoutRect;
        if (local.Width <= 0f || local.Height <= 0f)
            return;
        float rotation = image.ScreenRotation;
        if (MathF.Abs(rotation) > 0.01f && image.Shape == ImageShape.Rectangle)
        {
            // Turn about the pivot (the local origin), which the matrix puts on screen.
            Vector2 pivot = Vector2.Transform(Vector2.Zero, m);
            var rec = new Rectangle(pivot.X, height - pivot.Y, local.Width * scale, local.Height * scale);
            var origin = new Vector2(-local.X * scale, (local.Y + local.Height) * scale);
            Raylib.DrawRectanglePro(rec, origin, -rotation, color);
            return;
        }
        UIRect screen = ScreenBounds(local, m);
        var r = new Rectangle(screen.X, height - screen.Y - screen.Height, screen.Width, screen.Height);
        switch (image.Shape)
        {
            case ImageShape.RoundedRectangle:
                float shortSide = MathF.Min(r.Width, r.Height);
                float roundness = shortSide > 0f ? MathF.Min(1f, 2f * image.CornerRadius * scale / shortSide) : 0f;
                Raylib.DrawRectangleRounded(r, roundness, CornerSegments, color);
                break;
            case ImageShape.Circle:
                Vector2 c = new(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
                if (MathF.Abs(r.Width - r.Height) < 0.5f)
                    Raylib.DrawCircleV(c, r.Width * 0.5f, color);
                else
                    Raylib.DrawEllipse((int)c.X, (int)c.Y, r.Width * 0.5f, r.Height * 0.5f, color);
                break;
            default:
                Raylib.DrawRectangleRec(r, color);
                break;
        }
    }

    private void DrawText(Text text, RColor color, int height)
    {
        float size = text.ScreenFontSize;
        if (size < 1f)
            return;
        Tarsel.Engine.Color outline = text.OutlineDrawColor, shadow = text.ShadowDrawColor;
        // Below a few pixels a rim and a shadow only smudge the glyphs.
        float rim = size >= 10f && outline.A > 0.002f ? MathF.Max(1f, text.OutlineWidth * size) : 0f;
        Vector2 drop = size >= 10f && shadow.A > 0.002f ? new Vector2(text.ShadowOffset.X, -text.ShadowOffset.Y) * size : Vector2.Zero;
        Matrix3x2 m = text.LayoutMatrix;
        float lineHeight = Font.LineHeight(size);
        // The glyphs fill about the font size of each line's height; centre them in it.
        float inset = (lineHeight - size) * 0.5f;
        // An index loop: a foreach over the read-only list interface would box its enumerator for every text.
        IReadOnlyList<TextLine> lines = text.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            TextLine line = lines[i];
            if (line.Content.Length == 0)
                continue;
            Vector2 at = Flip(Vector2.Transform(line.TopLeft, m), height) + new Vector2(0f, inset);
            if (drop != Vector2.Zero)
                DrawRimmed(line.Content, at + drop, size, rim, shadow.ToRaylib(), shadow.ToRaylib());
            DrawRimmed(line.Content, at, size, rim, outline.ToRaylib(), color);
        }
    }

    /// <summary>
    /// The glyphs in <paramref name="fill"/> over a rim of <paramref name="rim"/> pixels in <paramref name="edge"/>,
    /// laid as copies of the glyphs stepped round a circle.
    /// </summary>
    private void DrawRimmed(string content, Vector2 at, float size, float rim, RColor edge, RColor fill)
    {
        float spacing = size * RaylibFontMetrics.SpacingPerSize;
        if (rim > 0f)
        {
            int steps = rim > 3f ? 16 : 8;
            for (int i = 0; i < steps; i++)
            {
                float angle = MathF.Tau * i / steps;
                Raylib.DrawTextEx(Font.Font, content, at + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * rim, size, spacing, edge);
            }
        }
        Raylib.DrawTextEx(Font.Font, content, at, size, spacing, fill);
    }

    private static UIRect ScreenBounds(UIRect local, Matrix3x2 m)
    {
        Vector2 a = Vector2.Transform(local.Min, m);
        Vector2 b = Vector2.Transform(local.Max, m);
        return UIRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private static Vector2 Flip(Vector2 p, int height) => new(p.X, height - p.Y);

    public void Dispose() => Font.Dispose();
}
