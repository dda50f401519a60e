/*
 * Pins down what the command line accepts, what it refuses and how the program answers a refusal.
 * Most tests call CommandLine.Parse directly and look at either Error or Options of its result.
 * The last one goes through Program.Main in this process, to cover the exit code and the text on
 * stderr as well.
 */
using Tarsel.Desktop.Launch;

namespace Tarsel.Desktop.Tests.Launch;

public sealed class CommandLineTests
{
    /// <summary>
    /// The refusals come in kinds: unknown or stray words, missing, malformed or out-of-range
    /// values, repeated options, values given to switches, and options that exclude each other. In
    /// "--frames", "--debug" the second option must not be swallowed as the first one's value. A
    /// replay refuses the level, seed, player and size options beside it.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("stray")]
    [InlineData("--level")]
    [InlineData("--level", "0")]
    [InlineData("--level", "two")]
    [InlineData("--frames", "-5")]
    [InlineData("--frames", "1.5")]
    [InlineData("--frames", "--debug")]
    [InlineData("--width", "10")]
    [InlineData("--height", "99999")]
    [InlineData("--seed", "-1")]
    [InlineData("--scene=")]
    [InlineData("--level", "1", "--scene", "Showcase")]
    [InlineData("--headless", "--screenshot", "a.png")]
    [InlineData("--frames", "2", "--frames", "3")]
    [InlineData("--debug=yes")]
    [InlineData("--autoplay=on")]
    [InlineData("--autoplay", "--autoplay")]
    [InlineData("--autoplay", "--chaos")]
    [InlineData("--chaos=1")]
    [InlineData("--record")]
    [InlineData("--replay", "run.recording", "--level", "2")]
    [InlineData("--replay", "run.recording", "--seed", "3")]
    [InlineData("--replay", "run.recording", "--chaos")]
    [InlineData("--replay", "run.recording", "--record", "again.recording")]
    [InlineData("--replay", "run.recording", "--width", "1280")]
    [InlineData("--replay", "run.recording", "--fullscreen")]
    [InlineData("--headless", "--fullscreen")]
    [InlineData("--fullscreen=1")]
    public void Bad_command_lines_are_refused_with_a_reason(params string[] args)
    {
        CommandLineResult result = CommandLine.Parse(args);
        // Only the presence of a reason is checked, so rewording a message does not break these
        // cases.
        Assert.NotNull(result.Error);
    }

    [Fact]
    public void Every_option_is_read_in_both_forms()
    {
        // Valued options are mixed on purpose: some take the next argument, others use an equals
        // sign.
        CommandLineResult result = CommandLine.Parse(new[]
        {
            "--scene", "Showcase", "--debug", "--autoplay", "--frames=120", "--seed", "42", "--screenshot", "/tmp/a.png",
            "--data-dir=/tmp/d", "--width", "800", "--height=600", "--fullscreen",
        });
        Assert.Null(result.Error);
        // The whole options value is compared, so an option that sets a field it should leave
        // alone fails too. SizeGiven has no option of its own; it follows from the width or height
        // being given.
        Assert.Equal(new LaunchOptions
        {
            Scene = "Showcase", Debug = true, Autoplay = true, Frames = 120, Seed = 42, Screenshot = "/tmp/a.png", DataDirectory = "/tmp/d",
            Width = 800, Height = 600, SizeGiven = true, Fullscreen = true,
        }, result.Options);
        // The default size given on purpose still wins over the size the window last had.
        Assert.True(CommandLine.Parse(new[] { "--width", "1280" }).Options.SizeGiven);
        // No size is given here, so SizeGiven must stay at its default for the two to be equal.
        Assert.Equal(new LaunchOptions { Level = 3, Headless = true }, CommandLine.Parse(new[] { "--level", "3", "--headless" }).Options);
        Assert.Equal(new LaunchOptions { Level = 1, Autoplay = true }, CommandLine.Parse(new[] { "--level", "1", "--autoplay" }).Options);
        Assert.Contains("--autoplay", CommandLine.Usage);
    }

    [Fact]
    public void No_options_mean_the_default_window()
    {
        LaunchOptions options = CommandLine.Parse(Array.Empty<string>()).Options;
        // A null Frames means that no frame count was asked for, which is distinct from zero.
        Assert.Equal((1280, 720, false, (int?)null), (options.Width, options.Height, options.Headless, options.Frames));
    }

    [Fact]
    public void The_program_prints_the_usage_on_stderr_and_exits_with_2_for_an_unknown_option()
    {
        // Console.Error is shared by the whole process, so the old writer is kept and put back
        // even when the assertion throws.
        TextWriter before = Console.Error;
        var captured = new StringWriter();
        Console.SetError(captured);
        try
        {
            Assert.Equal(2, Program.Main(new[] { "--frobnicate" }));
        }
        finally
        {
            Console.SetError(before);
        }
        string text = captured.ToString();
        Assert.Contains("unknown option --frobnicate", text);
        Assert.Contains("Usage:", text);
        Assert.Contains("--screenshot PATH", text);
    }
}
