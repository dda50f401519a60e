/*
 * Checks how a screenshot path is vetted before a run. xUnit builds a new instance for each case,
 * so each one gets its own temporary folder, seeded by the constructor with real obstacles on
 * disk. Two tests call ScreenshotPath.Check directly, for refusal and for acceptance; the last
 * goes through GameHost.Run to see the refusal arrive as an exit code.
 */
using Tarsel.Desktop.Launch;

namespace Tarsel.Desktop.Tests.Launch;

public sealed class ScreenshotPathTests : IDisposable
{
    private readonly TempFolder folder = TempFolder.Made();

    public ScreenshotPathTests()
    {
        // A plain file where the path needs a directory: nothing can be created beneath it.
        File.WriteAllText(folder.File("a-file"), "");
        Directory.CreateDirectory(folder.File("a-folder.png"));
    }

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("a-file/shot.png", "cannot be written")]
    [InlineData("a-folder.png", "is a folder")]
    [InlineData("shot.jpg", ".png")]
    [InlineData("shot", ".png")]
    [InlineData("a-file/screenshots/tarsel.png", "cannot be written")]
    public void A_path_no_picture_can_be_written_to_is_refused_with_the_reason(string relative, string reason)
    {
        Assert.Null(ScreenshotPath.Check(folder.File(relative), out string? error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void A_good_path_gets_its_folder_made_and_no_file_left_behind()
    {
        string path = folder.File("new/deeper/shot.PNG");
        Assert.Equal(Path.GetFullPath(path), ScreenshotPath.Check(path, out string? error));
        Assert.Null(error);
        Assert.True(Directory.Exists(folder.File("new/deeper")));
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void The_program_refuses_a_bad_screenshot_path_before_it_runs()
    {
        string data = folder.File("data");
        int code = GameHost.Run(new LaunchOptions { Screenshot = folder.File("a-file/shot.png"), DataDirectory = data, Frames = 1 });
        Assert.Equal(GameHost.ExitUsage, code);
        // A run makes its data folder, so its absence shows the refusal came first.
        Assert.False(Directory.Exists(data));
    }
}
