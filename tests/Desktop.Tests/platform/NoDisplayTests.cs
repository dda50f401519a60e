/*
 * Runs the real program as a child process, so that its exit code and printed text are judged from
 * outside.
 */
namespace Tarsel.Desktop.Tests.Platform;

public sealed class NoDisplayTests
{
    [Fact]
    public void Without_a_display_the_program_says_so_and_exits_with_a_failure_instead_of_crashing()
    {
        // These variables name the display on Linux; on other systems the test passes without
        // checking anything.
        if (!OperatingSystem.IsLinux())
            return;
        using var folder = new TempFolder();
        (int code, string output) = ChildProcess.Run(typeof(Program).Assembly.Location, ["--frames", "5", "--data-dir", folder.Path],
            timeoutSeconds: 60, "DISPLAY", "WAYLAND_DISPLAY");
        Assert.True(code == 1, $"exit code {code}:\n{output}");
        Assert.Contains("no window could be opened", output);
        Assert.Contains("--headless", output);
    }
}
