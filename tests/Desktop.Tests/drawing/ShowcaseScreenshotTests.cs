/*
 * Runs the built program as a child process with a fixed seed and size, then judges the picture it
 * leaves behind. The checks go from coarse to fine: exit code, file, size, number of colours, then
 * one pixel each of lawn and sky. Colours are compared by channel with margins, not against exact
 * values.
 */
namespace Tarsel.Desktop.Tests.Drawing;

[Collection(WindowCollection.Name)]
public sealed class ShowcaseScreenshotTests
{
    [DisplayFact]
    public void The_showcase_screenshot_has_the_window_size_many_colours_and_the_lawn_at_the_bottom()
    {
        using var folder = new TempFolder();
        string png = folder.File("showcase.png");
        (int code, string output) = RunDesktop("--scene", "Showcase", "--frames", "40", "--screenshot", png,
            "--data-dir", folder.Path, "--width", "960", "--height", "540", "--seed", "3");
        // The exit code comes first, so that a failed start shows the program's own output instead
        // of a missing file.
        Assert.True(code == 0, $"the program exited with {code}:\n{output}");
        Assert.True(File.Exists(png), $"no screenshot was written:\n{output}");

        Picture picture = Picture.Load(png);
        Assert.Equal((960, 540), (picture.Width, picture.Height));
        int distinct = picture.DistinctColours();
        Assert.True(distinct > 500, $"only {distinct} distinct colours: the picture looks blank");

        // The lawn fills the lower middle of the picture; the sky is the top.
        Raylib_cs.Color ground = picture[480, (int)(540 * 0.92)];
        Assert.True(ground.G > ground.R + 40 && ground.G > ground.B + 40, $"expected the green lawn at the bottom, got {ground}");
        Raylib_cs.Color sky = picture[480, 5];
        Assert.True(sky.B > sky.R && sky.B > 150, $"expected blue sky at the top, got {sky}");
    }

    private static (int Code, string Output) RunDesktop(params string[] args)
        => ChildProcess.Run(typeof(Program).Assembly.Location, args, timeoutSeconds: 90);
}
