/*
 * Draws named scenarios in child processes and judges the pictures and figures they bring back.
 * Each test makes its own temporary folder, runs one or more scenarios into it, and loads the
 * pictures by scenario name. Where a test needs to know where to look, the scenario reports pixel
 * positions, measured from the top left, through its results. Thresholds are mostly ratios between
 * two places or two pictures.
 */
namespace Tarsel.Desktop.Tests.Drawing;

[Collection(WindowCollection.Name)]
public sealed class WindowDrawingTests
{
    /// <summary>
    /// The file name comes from the scenario name, so several scenarios can share one folder
    /// without overwriting each other. The child's reported figures are dropped; tests that need
    /// them call RunInChild themselves.
    /// </summary>
    private static Picture Run(TempFolder folder, string scenario)
    {
        WindowScenario.RunInChild(scenario, folder.Path);
        return Picture.Load(WindowScenarios.Picture(folder.Path, scenario));
    }

    [DisplayFact]
    public void At_half_render_scale_the_picture_is_whole_in_place_and_softer()
    {
        using var folder = new TempFolder();
        Picture full = Run(folder, WindowScenarios.FullScale), half = Run(folder, WindowScenarios.HalfScale);

        Assert.Equal((960, 540), (half.Width, half.Height));
        double placed = half.CellsMatching(full, 16, 9, tolerance: 24);
        Assert.True(placed > 0.9, $"only {placed:P0} of the picture is where it is at full scale");
        double sharpFull = full.Sharpness(), sharpHalf = half.Sharpness();
        // Placement alone would also pass if the scale had no effect, so sharpness must fall below
        // 85% of the full-scale picture's.
        Assert.True(sharpHalf < sharpFull * 0.85, $"half scale is not softer: sharpness {sharpHalf:0.00} against {sharpFull:0.00}");
    }

    [DisplayFact]
    public void A_window_resized_while_running_draws_like_one_opened_at_that_size()
    {
        using var folder = new TempFolder();
        Picture opened = Run(folder, WindowScenarios.OpenedSmall), resized = Run(folder, WindowScenarios.ResizedSmall);

        // The resized run opens at 960 by 540 and changes size at frame 5, so this fails if the
        // picture keeps the opening size.
        Assert.Equal((WindowScenarios.SmallWidth, WindowScenarios.SmallHeight), (resized.Width, resized.Height));
        double alike = resized.CellsMatching(opened, 12, 14, tolerance: 24);
        Assert.True(alike > 0.9, $"only {alike:P0} of the resized picture matches one opened at that size");
    }

    [DisplayFact]
    public void The_navigation_mesh_is_drawn_only_while_the_overlay_and_its_switch_are_on()
    {
        using var folder = new TempFolder();
        // The mesh outline is the only thing in the room drawn in its sky blue.
        Assert.Equal(0, EdgeColoured(Run(folder, WindowScenarios.NavigationWithoutOverlay)));
        // Both runs turn ShowNavigation on and differ only in the Debug option, so the outline
        // counted here depends on the overlay.
        int edges = EdgeColoured(Run(folder, WindowScenarios.NavigationWithOverlay));
        Assert.True(edges > 500, $"only {edges} pixels of the navigation mesh outline were drawn");
    }

    [DisplayFact]
    public void Loot_brawl_in_play_draws_its_four_characters_twelve_items_and_arena_in_a_few_batched_calls()
    {
        using var folder = new TempFolder();
        IReadOnlyDictionary<string, long> results = WindowScenario.RunInChild(WindowScenarios.BrawlDrawCalls, folder.Path);
        long most = results[WindowScenarios.MostDrawCalls], fewestLit = results[WindowScenarios.FewestLitDrawCalls];
        // The fewest lit calls are the minimum over the frames from 90 on, so the lower bound of 1
        // rejects even a single frame that drew nothing lit. The total below is the maximum over
        // the same frames.
        Assert.InRange(fewestLit, 1, 4);
        Assert.True(most <= 40, $"a frame of play made {most} draw calls");
    }

    [DisplayFact]
    public void Each_contact_shadow_darkens_the_lawn_under_it_and_one_taken_away_leaves_no_mark()
    {
        using var folder = new TempFolder();
        // The first scenario places four blobs and disables the last at frame 10, so spot 3 has
        // lost its blob and spot 4 never had one. Both scenarios report all five spots.
        foreach ((string scenario, int shown) in new[] { (WindowScenarios.ThreeOfFourContactShadows, 3), (WindowScenarios.FiveContactShadows, 5) })
        {
            IReadOnlyDictionary<string, long> results = WindowScenario.RunInChild(scenario, folder.Path);
            Picture picture = Picture.Load(WindowScenarios.Picture(folder.Path, scenario));
            var spots = new (int X, int Y)[WindowScenarios.BlobSpots.Length];
            for (int i = 0; i < spots.Length; i++)
                spots[i] = ((int)results[WindowScenarios.BlobX(i)], (int)results[WindowScenarios.BlobY(i)]);

            for (int i = 0; i < spots.Length; i++)
            {
                // The lawn halfway to the next spot lies beyond both blobs' reach.
                (int X, int Y) beside = i + 1 < spots.Length ? spots[i + 1] : spots[i - 1];
                // Spots are 1 apart and blobs have a radius of 0.4, so the midpoint lies 0.5 from
                // either centre. The last spot has no neighbour after it and uses the one before.
                double under = Brightness(picture, spots[i]), open = Brightness(picture, ((spots[i].X + beside.X) / 2, spots[i].Y));
                // Below 70% counts as a shadow and above 90% as bare lawn; a value between the two
                // fails either way.
                if (i < shown)
                    Assert.True(under < open * 0.7, $"{scenario}: blob {i} does not darken the lawn: {under:0} against {open:0} beside it");
                else
                    Assert.True(under > open * 0.9, $"{scenario}: the lawn at spot {i}, with no blob, is darkened: {under:0} against {open:0} beside it");
            }
        }
    }

    [DisplayFact]
    public void A_slab_in_the_sun_shades_the_lawn_where_its_shadow_falls_and_not_beside_it()
    {
        using var folder = new TempFolder();
        IReadOnlyDictionary<string, long> results = WindowScenario.RunInChild(WindowScenarios.SunShadow, folder.Path);
        Picture picture = Picture.Load(WindowScenarios.Picture(folder.Path, WindowScenarios.SunShadow));
        (int, int) At(string x, string y) => ((int)results[x], (int)results[y]);
        // Both points lie at the same depth on the lawn, 1.3 apart, so they differ mainly in
        // whether the slab stands between them and the sun.
        double shaded = Brightness(picture, At(WindowScenarios.ShadedX, WindowScenarios.ShadedY));
        double open = Brightness(picture, At(WindowScenarios.OpenX, WindowScenarios.OpenY));
        // Shade takes the sun's share of the light and leaves the sky's.
        Assert.True(shaded < open * 0.85 && shaded > open * 0.4, $"the slab's shadow is {shaded:0} against {open:0} on the open lawn");
    }

    /// <summary>Mean of red, green and blue over a small square around a pixel.</summary>
    private static double Brightness(Picture picture, (int X, int Y) at)
    {
        // The square is 7 by 7, 49 pixels, which evens out single-pixel noise. The centre must lie
        // at least 3 pixels inside the picture, or the loops read past its edge.
        double sum = 0;
        int count = 0;
        for (int y = at.Y - 3; y <= at.Y + 3; y++)
        {
            for (int x = at.X - 3; x <= at.X + 3; x++)
            {
                Raylib_cs.Color c = picture[x, y];
                sum += (c.R + c.G + c.B) / 3.0;
                count++;
            }
        }
        return sum / count;
    }

    /// <summary>
    /// At 960 by 540 the window searched is x from 288 to 671 and y from 324 to 485.
    /// </summary>
    private static int EdgeColoured(Picture picture)
    {
        int count = 0;
        // The near middle of the room's floor, away from the overlay, the walls and the sky.
        for (int y = picture.Height * 6 / 10; y < picture.Height * 9 / 10; y++)
        {
            for (int x = picture.Width * 3 / 10; x < picture.Width * 7 / 10; x++)
            {
                // For example (100, 180, 230) counts, while (100, 220, 230) does not, since its
                // blue is only 10 above its green.
                Raylib_cs.Color c = picture[x, y];
                // Bluer than it is green: the teal crate, lit full, is as blue but greener.
                if (c.B > 200 && c.G > 150 && c.R < 140 && c.B > c.G + 15)
                    count++;
            }
        }
        return count;
    }
}
