namespace Tarsel.Engine.Rendering;

/// <summary>
/// The one texture every material can paint from: a grid of <see cref="AtlasTile"/> tiles generated from shapes
/// (so nothing is loaded from disk): patterns, die faces, numerals and face parts, drawn in white or ink over a clear background so the material's colour shows
/// through. Pattern tiles wrap at their edges and repeat seamlessly; die faces and faces are single pictures.
/// Pixels are RGBA bytes with straight alpha, rows from the top.
/// </summary>
public static class TextureAtlas
{
    public const int TileSize = 128;
    public const int Columns = 8;
    public const int Rows = 4;
    public const int Width = TileSize * Columns;
    public const int Height = TileSize * Rows;

    private static readonly Color White = new(1f, 1f, 1f);
    private static readonly Color Ink = new(0.12f, 0.12f, 0.17f);
    private static readonly Color Lips = new(0.42f, 0.12f, 0.16f);
    private static readonly Color Blush = new(1f, 0.45f, 0.5f, 0.45f);

    /// <summary>Column and row (from the top) of <paramref name="tile"/>'s cell; <see cref="AtlasTile.None"/> has none.</summary>
    public static (int Column, int Row) CellOf(AtlasTile tile)
    {
        int index = (int)tile - 1;
        if (index < 0 || index >= Columns * Rows || !Enum.IsDefined(tile))
            throw new ArgumentOutOfRangeException(nameof(tile), tile, "Only a tile other than None has a cell in the atlas.");
        return (index % Columns, index / Columns);
    }

    /// <summary>The atlas's pixels: <see cref="Width"/> × <see cref="Height"/> × 4 bytes.</summary>
    public static byte[] Generate()
    {
        var pixels = new byte[Width * Height * 4];
        foreach (AtlasTile tile in Enum.GetValues<AtlasTile>())
        {
            if (tile == AtlasTile.None)
                continue;
            (int column, int row) = CellOf(tile);
            for (int y = 0; y < TileSize; y++)
            {
                for (int x = 0; x < TileSize; x++)
                {
                    // Texture coordinates run up from the tile's bottom edge.
                    Color c = Paint(tile, (x + 0.5f) / TileSize, 1f - (y + 0.5f) / TileSize);
                    int at = (((row * TileSize) + y) * Width + column * TileSize + x) * 4;
                    pixels[at] = ToByte(c.R);
                    pixels[at + 1] = ToByte(c.G);
                    pixels[at + 2] = ToByte(c.B);
                    pixels[at + 3] = ToByte(c.A);
                }
            }
        }
        return pixels;
    }

    private static byte ToByte(float value) => (byte)MathF.Round(MathUtil.Clamp01(value) * 255f);

    /// <summary>The tile's colour at (<paramref name="u"/>, <paramref name="v"/>), both 0 to 1 across it.</summary>
    private static Color Paint(AtlasTile tile, float u, float v)
    {
        var p = new Vector2(u, v);
        var canvas = new Layers();
        switch (tile)
        {
            case AtlasTile.Stripes:
                // Bands sit between the tile's edges, so the edges fall in the gaps and the repeat shows no seam.
                float band = Fract(v * 4f);
                canvas.Over(White, 0.45f, Cover((MathF.Abs(band - 0.5f) - 0.25f) / 4f));
                break;
            case AtlasTile.Dots:
                // Staggered rows; the dots on the tile's edges are halves that meet their other halves when repeated.
                ReadOnlySpan<Vector2> dots = stackalloc Vector2[] { new(0.25f, 0.25f), new(0.75f, 0.25f), new(0f, 0.75f), new(0.5f, 0.75f), new(1f, 0.75f) };
                foreach (Vector2 dot in dots)
                    canvas.Over(White, 0.55f, Cover(Vector2.Distance(p, dot) - 0.1f));
                break;
            case AtlasTile.Checks:
                bool light = ((int)((u + 0.25f) * 2f) + (int)((v + 0.25f) * 2f)) % 2 == 1;
                canvas.Over(White, light ? 0.3f : 0f, 1f);
                break;
            case AtlasTile.Planks:
                PaintPlanks(ref canvas, u, v);
                break;
            case AtlasTile.Speckles:
                PaintSpeckles(ref canvas, p);
                break;
            case >= AtlasTile.DieOne and <= AtlasTile.DieSix:
                foreach (Vector2 pip in Pips(tile - AtlasTile.DieOne + 1))
                    canvas.Over(Ink, 1f, Cover(Vector2.Distance(p, pip) - 0.09f));
                break;
            case AtlasTile.Eyes:
                PaintEyes(ref canvas, p, open: true);
                break;
            case AtlasTile.EyesClosed:
                PaintEyes(ref canvas, p, open: false);
                break;
            case AtlasTile.Mouth:
                PaintMouth(ref canvas, p);
                break;
            case AtlasTile.Face:
                canvas.Over(Blush, Blush.A, Cover(Vector2.Distance(p, new Vector2(0.2f, 0.38f)) - 0.075f));
                canvas.Over(Blush, Blush.A, Cover(Vector2.Distance(p, new Vector2(0.8f, 0.38f)) - 0.075f));
                PaintEyes(ref canvas, p, open: true);
                PaintMouth(ref canvas, p);
                break;
            case >= AtlasTile.NumberOne and <= AtlasTile.NumberSix:
                canvas.Over(Ink, 1f, Cover(NumeralDistance(tile - AtlasTile.NumberOne + 1, p) - 0.045f));
                break;
        }
        return canvas.Result;
    }

    /// <summary>Distance from <paramref name="p"/> to the strokes of the numeral <paramref name="value"/>, drawn in the tile's middle.</summary>
    private static float NumeralDistance(int value, Vector2 p) => value switch
    {
        1 => MathF.Min(Segment(p, new(0.52f, 0.2f), new(0.52f, 0.8f)), Segment(p, new(0.52f, 0.8f), new(0.38f, 0.68f))),
        2 => MathF.Min(MathF.Min(Arc(p, new(0.5f, 0.64f), 0.15f, -20f, 170f), Segment(p, new(0.641f, 0.589f), new(0.35f, 0.2f))),
            Segment(p, new(0.35f, 0.2f), new(0.67f, 0.2f))),
        3 => MathF.Min(Arc(p, new(0.5f, 0.65f), 0.14f, -90f, 160f), Arc(p, new(0.5f, 0.36f), 0.16f, -160f, 90f)),
        4 => MathF.Min(MathF.Min(Segment(p, new(0.6f, 0.2f), new(0.6f, 0.8f)), Segment(p, new(0.6f, 0.8f), new(0.33f, 0.4f))),
            Segment(p, new(0.33f, 0.4f), new(0.7f, 0.4f))),
        5 => MathF.Min(MathF.Min(Segment(p, new(0.66f, 0.8f), new(0.4f, 0.8f)), Segment(p, new(0.4f, 0.8f), new(0.38f, 0.54f))),
            Arc(p, new(0.5f, 0.37f), 0.17f, -150f, 135f)),
        6 => MathF.Min(Arc(p, new(0.5f, 0.36f), 0.15f, 0f, 360f), Segment(p, new(0.62f, 0.8f), new(0.37f, 0.43f))),
        _ => throw new ArgumentOutOfRangeException(nameof(value), value, "Numerals run from 1 to 6."),
    };

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float t = MathUtil.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared());
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Distance to the arc of radius <paramref name="r"/> swept counter-clockwise from <paramref name="from"/> to <paramref name="to"/> degrees.</summary>
    private static float Arc(Vector2 p, Vector2 centre, float r, float from, float to)
    {
        Vector2 d = p - centre;
        float angle = MathF.Atan2(d.Y, d.X) * MathUtil.Rad2Deg;
        while (angle < from)
            angle += 360f;
        if (angle <= to)
            return MathF.Abs(d.Length() - r);
        Vector2 start = centre + r * new Vector2(MathF.Cos(from * MathUtil.Deg2Rad), MathF.Sin(from * MathUtil.Deg2Rad));
        Vector2 end = centre + r * new Vector2(MathF.Cos(to * MathUtil.Deg2Rad), MathF.Sin(to * MathUtil.Deg2Rad));
        return MathF.Min(Vector2.Distance(p, start), Vector2.Distance(p, end));
    }

    /// <summary>Where the pips of a die face showing <paramref name="value"/> lie.</summary>
    internal static Vector2[] Pips(int value)
    {
        const float low = 0.26f, mid = 0.5f, high = 0.74f;
        return value switch
        {
            1 => new[] { new Vector2(mid, mid) },
            2 => new[] { new Vector2(low, high), new Vector2(high, low) },
            3 => new[] { new Vector2(low, high), new Vector2(mid, mid), new Vector2(high, low) },
            4 => new[] { new Vector2(low, low), new Vector2(low, high), new Vector2(high, low), new Vector2(high, high) },
            5 => new[] { new Vector2(low, low), new Vector2(low, high), new Vector2(mid, mid), new Vector2(high, low), new Vector2(high, high) },
            6 => new[] { new Vector2(low, low), new Vector2(low, mid), new Vector2(low, high), new Vector2(high, low), new Vector2(high, mid), new Vector2(high, high) },
            _ => throw new ArgumentOutOfRangeException(nameof(value), value, "A die face shows 1 to 6."),
        };
    }

    private static void PaintPlanks(ref Layers canvas, float u, float v)
    {
        var seam = new Color(0.28f, 0.16f, 0.08f);
        // Three boards to a tile; each board's joint sits at its own place along it.
        float board = v * 3f;
        int row = Math.Min(2, (int)board);
        float across = MathF.Min(Fract(board), 1f - Fract(board)) / 3f;
        canvas.Over(seam, 0.5f, Cover(across - 0.008f));
        float joint = row switch { 0 => 0.3f, 1 => 0.8f, _ => 0.55f };
        canvas.Over(seam, 0.5f, Cover(MathF.Abs(u - joint) - 0.008f));
    }

    private static void PaintSpeckles(ref Layers canvas, Vector2 p)
    {
        const int cells = 6;
        int cx = Math.Min(cells - 1, (int)(p.X * cells)), cy = Math.Min(cells - 1, (int)(p.Y * cells));
        uint hash = (uint)(cx * 73856093) ^ (uint)(cy * 19349663);
        hash *= 2654435761u;
        // Each cell's fleck stays inside its cell, so the tile's edges carry none and it repeats seamlessly.
        float ox = 0.3f + 0.4f * ((hash & 0xFF) / 255f), oy = 0.3f + 0.4f * (((hash >> 8) & 0xFF) / 255f);
        float radius = 0.015f + 0.015f * (((hash >> 16) & 0xFF) / 255f);
        var centre = new Vector2((cx + ox) / cells, (cy + oy) / cells);
        bool darkFleck = (hash >> 24) % 2 == 0;
        canvas.Over(darkFleck ? Ink : White, 0.18f, Cover(Vector2.Distance(p, centre) - radius));
    }

    private static void PaintEyes(ref Layers canvas, Vector2 p, bool open)
    {
        for (int side = 0; side < 2; side++)
        {
            var centre = new Vector2(side == 0 ? 0.33f : 0.67f, 0.6f);
            if (open)
            {
                canvas.Over(Ink, 1f, Cover(Ellipse(p, centre, 0.135f, 0.175f)));
                canvas.Over(White, 1f, Cover(Ellipse(p, centre, 0.115f, 0.155f)));
                Vector2 pupil = centre + new Vector2(0.012f, -0.025f);
                canvas.Over(Ink, 1f, Cover(Vector2.Distance(p, pupil) - 0.075f));
                canvas.Over(White, 1f, Cover(Vector2.Distance(p, pupil + new Vector2(0.03f, 0.035f)) - 0.024f));
            }
            else
            {
                // A downward arc, the shut lid's lashes.
                Vector2 c = centre + new Vector2(0f, 0.04f);
                float ring = MathF.Abs(Vector2.Distance(p, c) - 0.1f) - 0.018f;
                canvas.Over(Ink, 1f, Cover(MathF.Max(ring, p.Y - c.Y)));
            }
        }
    }

    private static void PaintMouth(ref Layers canvas, Vector2 p)
    {
        var c = new Vector2(0.5f, 0.4f);
        float ring = MathF.Abs(Vector2.Distance(p, c) - 0.15f) - 0.025f;
        canvas.Over(Lips, 1f, Cover(MathF.Max(ring, p.Y - (c.Y - 0.05f))));
    }

    /// <summary>Signed distance to an ellipse (close enough near its edge for anti-aliasing).</summary>
    private static float Ellipse(Vector2 p, Vector2 centre, float rx, float ry)
    {
        Vector2 q = (p - centre) / new Vector2(rx, ry);
        return (q.Length() - 1f) * MathF.Min(rx, ry);
    }

    /// <summary>How much of a pixel a shape covers, from the signed distance (tile units) of the pixel's centre to its edge.</summary>
    private static float Cover(float distance) => MathUtil.Clamp01(0.5f - distance * TileSize);

    private static float Fract(float x) => x - MathF.Floor(x);

    /// <summary>Paint laid over paint, premultiplied as it goes.</summary>
    private struct Layers
    {
        private Vector3 rgb;
        private float alpha;

        public void Over(Color colour, float opacity, float coverage)
        {
            float a = opacity * coverage;
            rgb = new Vector3(colour.R, colour.G, colour.B) * a + rgb * (1f - a);
            alpha = a + alpha * (1f - a);
        }

        public readonly Color Result => alpha <= 0f ? new Color(1f, 1f, 1f, 0f) : new Color(rgb.X / alpha, rgb.Y / alpha, rgb.Z / alpha, alpha);
    }
}
