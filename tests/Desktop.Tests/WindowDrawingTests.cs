/*
 * Checks what the window draws by running it for a fixed number of frames, saving a screenshot and
 * measuring the picture. Each test makes two runs that differ in one respect, one after the other,
 * and loads the pictures once both windows have closed. Shot supplies the shared options, and the
 * callback given to InProcessWindow.Run changes the application or window before its loop starts.
 * Pictures are compared by cell averages, sharpness or a colour count, not pixel by pixel.
 */
using Raylib_cs;
using Tarsel.Content.Scenes;
using Tarsel.Desktop.Launch;
using Tarsel.Engine.Rendering;

namespace Tarsel.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class WindowDrawingTests
{
    /// <summary>
    /// The same seed and frame count in every run keep the scene alike, so differences come from
    /// what the test changes.
    /// </summary>
    private static LaunchOptions Shot(string path, string scene = ShowcaseSceneDefinition.SceneName, int width = 960, int height = 540)
        => new() { Scene = scene, Frames = 30, Screenshot = path, Width = width, Height = height, Seed = 3 };

    [DisplayFact]
    public void At_half_render_scale_the_picture_is_whole_in_place_and_softer()
    {
        using InProcessWindow.TempFolder folder = InProcessWindow.Folder();
        InProcessWindow.Run(Shot(folder.File("full.png")));
        InProcessWindow.Run(Shot(folder.File("half.png")), (_, _) => RenderScale.Current.ResizeBuffers(0.5f, 0.5f));

        Picture full = Picture.Load(folder.File("full.png")), half = Picture.Load(folder.File("half.png"));
        Assert.Equal((960, 540), (half.Width, half.Height));
        // Cells are 60 by 60 pixels here, so averaging hides the blur but not a shifted or cropped
        // picture; at least 130 of the 144 must match.
        double placed = half.CellsMatching(full, 16, 9, tolerance: 24);
        Assert.True(placed > 0.9, $"only {placed:P0} of the picture is where it is at full scale");
        double sharpFull = full.Sharpness(), sharpHalf = half.Sharpness();
        // The upper bound shows the smaller buffers were really used: a full-scale sharpness of
        // 100 needs a half-scale one below 85.
        Assert.True(sharpHalf < sharpFull * 0.85, $"half scale is not softer: sharpness {sharpHalf:0.00} against {sharpFull:0.00}");
    }

    [DisplayFact]
    public void A_window_resized_while_running_draws_like_one_opened_at_that_size()
    {
        using InProcessWindow.TempFolder folder = InProcessWindow.Folder();
        InProcessWindow.Run(Shot(folder.File("opened.png"), width: 600, height: 700));
        InProcessWindow.Run(Shot(folder.File("resized.png")), (app, _) =>
            app.Scenes.ActiveScene.CreateEntity("Resizer").AddComponent(new FrameProbe
            {
                Frame = frame =>
                {
                    // Resizes once, early in the 30 frames, leaving the later ones to be drawn at
                    // the new size before the run ends.
                    if (frame == 5)
                        Raylib.SetWindowSize(600, 700);
                },
            }));

        Picture opened = Picture.Load(folder.File("opened.png")), resized = Picture.Load(folder.File("resized.png"));
        // This run opened at 960 by 540, so the size proves that the resize reached the
        // screenshot.
        Assert.Equal((600, 700), (resized.Width, resized.Height));
        double alike = resized.CellsMatching(opened, 12, 14, tolerance: 24);
        Assert.True(alike > 0.9, $"only {alike:P0} of the resized picture matches one opened at that size");
    }

    [DisplayFact]
    public void The_navigation_mesh_is_drawn_only_while_the_overlay_and_its_switch_are_on()
    {
        using InProcessWindow.TempFolder folder = InProcessWindow.Folder();
        string scene = VisionConeSceneDefinition.SceneName;
        // Both runs turn the switch on, so Debug alone decides whether the outline appears.
        InProcessWindow.Run(Shot(folder.File("plain.png"), scene) with { Debug = false }, (_, window) => window.ShowNavigation = true);
        InProcessWindow.Run(Shot(folder.File("navigation.png"), scene) with { Debug = true }, (_, window) => window.ShowNavigation = true);

        // The mesh outline is the only thing in the room drawn in its light blue.
        Assert.Equal(0, EdgeColoured(Picture.Load(folder.File("plain.png"))));
        int edges = EdgeColoured(Picture.Load(folder.File("navigation.png")));
        Assert.True(edges > 500, $"only {edges} pixels of the navigation mesh outline were drawn");
    }

    private static int EdgeColoured(Picture picture)
    {
        int count = 0;
        // The near middle of the room's floor, away from the overlay, the walls and the sky.
        for (int y = picture.Height * 6 / 10; y < picture.Height * 9 / 10; y++)
        {
            for (int x = picture.Width * 3 / 10; x < picture.Width * 7 / 10; x++)
            {
                // At 960 by 540 the scan covers x 288 to 671 and y 324 to 485. The red limit keeps
                // white and pale grey pixels out of the count.
                Raylib_cs.Color c = picture[x, y];
                if (c.B > 200 && c.G > 150 && c.R < 140)
                    count++;
            }
        }
        return count;
    }
}
