using Raylib_cs;

namespace Tarsel.Desktop.Tests;

/// <summary>A PNG read into memory, with the few measures the window tests compare pictures by.</summary>
internal sealed class Picture
{
    private Picture(int width, int height, Raylib_cs.Color[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Rows from the top, as the file stores them.</summary>
    public Raylib_cs.Color[] Pixels { get; }

    public Raylib_cs.Color this[int x, int y] => Pixels[y * Width + x];

    /// <summary>A picture of <paramref name="pixels"/>, rows from the top.</summary>
    public static Picture Of(int width, int height, Raylib_cs.Color[] pixels) => new(width, height, pixels);

    public static unsafe Picture Load(string path)
    {
        Image image = Raylib.LoadImage(path);
        try
        {
            Assert.True(image.Width > 0, $"{path} could not be read as a picture");
            Raylib_cs.Color* colors = Raylib.LoadImageColors(image);
            try
            {
                return new Picture(image.Width, image.Height, new ReadOnlySpan<Raylib_cs.Color>(colors, image.Width * image.Height).ToArray());
            }
            finally
            {
                Raylib.UnloadImageColors(colors);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public int DistinctColours()
    {
        var distinct = new HashSet<int>();
        foreach (Raylib_cs.Color c in Pixels)
            distinct.Add(c.R << 16 | c.G << 8 | c.B);
        return distinct.Count;
    }

    /// <summary>
    /// Mean squared difference between horizontally neighbouring pixels: how sharp the picture is. Squared, because a
    /// blur spreads an edge's step over more pixels without changing its sum.
    /// </summary>
    public double Sharpness()
    {
        double sum = 0;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 1; x < Width; x++)
            {
                Raylib_cs.Color a = this[x - 1, y], b = this[x, y];
                int r = a.R - b.R, g = a.G - b.G, bl = a.B - b.B;
                sum += (r * r + g * g + bl * bl) / 3.0;
            }
        }
        return sum / (Height * (Width - 1));
    }

    /// <summary>
    /// The share of cells of a <paramref name="columns"/> × <paramref name="rows"/> grid whose mean colour is within
    /// <paramref name="tolerance"/> of the same cell in <paramref name="other"/> (same size): where things are.
    /// </summary>
    public double CellsMatching(Picture other, int columns, int rows, double tolerance)
    {
        Assert.Equal((Width, Height), (other.Width, other.Height));
        int matching = 0;
        for (int row = 0; row < rows; row++)
        {
            for (int column = 0; column < columns; column++)
            {
                Vector3 a = CellMean(column, row, columns, rows), b = other.CellMean(column, row, columns, rows);
                Vector3 d = Vector3.Abs(a - b);
                if (MathF.Max(d.X, MathF.Max(d.Y, d.Z)) <= tolerance)
                    matching++;
            }
        }
        return (double)matching / (columns * rows);
    }

    private Vector3 CellMean(int column, int row, int columns, int rows)
    {
        int x0 = column * Width / columns, x1 = (column + 1) * Width / columns;
        int y0 = row * Height / rows, y1 = (row + 1) * Height / rows;
        Vector3 sum = Vector3.Zero;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                Raylib_cs.Color c = this[x, y];
                sum += new Vector3(c.R, c.G, c.B);
            }
        }
        return sum / ((x1 - x0) * (y1 - y0));
    }
}
