/*
 * Checks the generated texture atlas by reading the alpha of its pixels. Alpha maps a tile and a
 * pixel within it to a byte of the atlas, and Patches builds on it to count connected areas of
 * paint, which is how pips, numerals, eyes and the mouth are recognised. Pattern tiles are tested
 * by comparing their opposite edges instead. The final test covers the cell layout that Alpha
 * relies on.
 */
using Tarsel.Engine.Rendering;

namespace Tarsel.Engine.Tests.Rendering;

public sealed class TextureAtlasTests
{
    /// <summary>
    /// Generated once and shared by the whole class; the tests only read it.
    /// </summary>
    private static readonly byte[] Pixels = TextureAtlas.Generate();

    /// <summary>Alpha (0 to 255) at tile pixel (x, y), y from the tile's top row.</summary>
    private static int Alpha(AtlasTile tile, int x, int y)
    {
        (int column, int row) = TextureAtlas.CellOf(tile);
        // Rows of the whole atlas follow one another at 4 bytes a pixel, with alpha last. For the
        // cell in column 1, row 0, pixel (2, 3) starts at (3 * Width + TileSize + 2) * 4.
        int at = ((row * TextureAtlas.TileSize + y) * TextureAtlas.Width + column * TextureAtlas.TileSize + x) * 4;
        return Pixels[at + 3];
    }

    /// <summary>Separate patches of solid paint in the tile (4-connected).</summary>
    private static int Patches(AtlasTile tile, int xFrom = 0, int xTo = TextureAtlas.TileSize, int yFrom = 0, int yTo = TextureAtlas.TileSize)
    {
        const int n = TextureAtlas.TileSize;
        var seen = new bool[n, n];
        int patches = 0;
        var open = new Stack<(int X, int Y)>();
        for (int y = yFrom; y < yTo; y++)
        {
            for (int x = xFrom; x < xTo; x++)
            {
                // Paint counts from half opacity upwards, so faint soft edges neither join two
                // patches nor form patches of their own.
                if (seen[x, y] || Alpha(tile, x, y) < 128)
                    continue;
                // An unseen painted pixel starts a new patch. The loop below floods outwards from
                // it and marks everything connected, so the scan does not count that patch again.
                patches++;
                open.Push((x, y));
                seen[x, y] = true;
                while (open.TryPop(out (int X, int Y) p))
                {
                    foreach ((int dx, int dy) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
                    {
                        int qx = p.X + dx, qy = p.Y + dy;
                        // The range checks come first because they guard the index into seen. They
                        // also confine the flood to the window, so paint outside it cannot link
                        // two patches inside.
                        if (qx >= xFrom && qx < xTo && qy >= yFrom && qy < yTo && !seen[qx, qy] && Alpha(tile, qx, qy) >= 128)
                        {
                            // Marked when pushed rather than when popped, so that a pixel reached
                            // from two neighbours is not stacked twice.
                            seen[qx, qy] = true;
                            open.Push((qx, qy));
                        }
                    }
                }
            }
        }
        return patches;
    }

    [Theory]
    [InlineData(AtlasTile.DieOne, 1)]
    [InlineData(AtlasTile.DieTwo, 2)]
    [InlineData(AtlasTile.DieThree, 3)]
    [InlineData(AtlasTile.DieFour, 4)]
    [InlineData(AtlasTile.DieFive, 5)]
    [InlineData(AtlasTile.DieSix, 6)]
    public void A_die_face_shows_its_value_in_separate_pips(AtlasTile face, int value)
        => Assert.Equal(value, Patches(face));

    [Theory]
    [InlineData(AtlasTile.NumberOne)]
    [InlineData(AtlasTile.NumberTwo)]
    [InlineData(AtlasTile.NumberThree)]
    [InlineData(AtlasTile.NumberFour)]
    [InlineData(AtlasTile.NumberFive)]
    [InlineData(AtlasTile.NumberSix)]
    public void A_numeral_is_one_unbroken_stroke_unlike_any_other(AtlasTile numeral)
    {
        Assert.Equal(1, Patches(numeral));
        const int n = TextureAtlas.TileSize;
        // Stepping through the enum relies on the six numerals having consecutive values.
        for (AtlasTile other = AtlasTile.NumberOne; other <= AtlasTile.NumberSix; other++)
        {
            if (other == numeral)
                continue;
            // Index i runs through the tile row by row: i % n is x and i / n is y. A pixel differs
            // when it is painted in only one of the two numerals.
            int differing = Enumerable.Range(0, n * n).Count(i => (Alpha(numeral, i % n, i / n) >= 128) != (Alpha(other, i % n, i / n) >= 128));
            // More than a fiftieth of the tile, 2 percent of its pixels, has to differ.
            Assert.True(differing > n * n / 50, $"{numeral} and {other} differ in only {differing} pixels");
        }
    }

    [Theory]
    [InlineData(AtlasTile.Stripes)]
    [InlineData(AtlasTile.Dots)]
    [InlineData(AtlasTile.Checks)]
    [InlineData(AtlasTile.Planks)]
    [InlineData(AtlasTile.Speckles)]
    public void A_pattern_tile_repeats_without_a_seam(AtlasTile pattern)
    {
        const int last = TextureAtlas.TileSize - 1;
        double across = 0, down = 0;
        for (int i = 0; i < TextureAtlas.TileSize; i++)
        {
            // Sums the alpha steps between the first and last column, and below between the first
            // and last row. Absolute values stop lighter and darker steps from cancelling out.
            across += System.Math.Abs(Alpha(pattern, 0, i) - Alpha(pattern, last, i));
            down += System.Math.Abs(Alpha(pattern, i, 0) - Alpha(pattern, i, last));
        }
        // Opposite edges meet when the tile repeats: neighbouring pixels differ by little on average.
        Assert.True(across / TextureAtlas.TileSize < 12, $"{pattern}: left and right edges differ by {across / TextureAtlas.TileSize:0.0} on average");
        Assert.True(down / TextureAtlas.TileSize < 12, $"{pattern}: top and bottom edges differ by {down / TextureAtlas.TileSize:0.0} on average");
        // A blank tile would pass both edge checks with a difference of 0, so some paint is
        // required.
        Assert.Contains(Enumerable.Range(0, TextureAtlas.TileSize * TextureAtlas.TileSize),
            i => Alpha(pattern, i % TextureAtlas.TileSize, i / TextureAtlas.TileSize) > 0);
    }

    [Fact]
    public void Eyes_are_a_pair_one_each_side_and_the_mouth_is_one_stroke_below_the_middle()
    {
        const int n = TextureAtlas.TileSize, half = n / 2;
        foreach (AtlasTile eyes in new[] { AtlasTile.Eyes, AtlasTile.EyesClosed })
        {
            // Each call sees only its own half of the tile, split at x = half.
            Assert.Equal(1, Patches(eyes, xTo: half));
            Assert.Equal(1, Patches(eyes, xFrom: half));
        }
        Assert.Equal(1, Patches(AtlasTile.Mouth));
        // y counts from the top row, so the window up to half is the upper part, which must be
        // empty.
        Assert.Equal(0, Patches(AtlasTile.Mouth, yTo: half));
    }

    [Fact]
    public void Every_tile_has_a_cell_of_its_own_and_none_has_none()
    {
        AtlasTile[] tiles = Enum.GetValues<AtlasTile>().Where(t => t != AtlasTile.None).ToArray();
        var cells = tiles.Select(TextureAtlas.CellOf).ToArray();
        // Two tiles sharing a cell would make the distinct count smaller.
        Assert.Equal(cells.Length, cells.Distinct().Count());
        Assert.All(cells, c => Assert.True(c.Column < TextureAtlas.Columns && c.Row < TextureAtlas.Rows));
        Assert.Throws<ArgumentOutOfRangeException>(() => TextureAtlas.CellOf(AtlasTile.None));
        Assert.Equal(TextureAtlas.Width * TextureAtlas.Height * 4, Pixels.Length);
    }
}
