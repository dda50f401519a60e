namespace Tarsel.Desktop.Launch;

/// <summary>Either the options or why the command line was refused.</summary>
public sealed record CommandLineResult(LaunchOptions Options, string? Error)
{
    public static CommandLineResult Ok(LaunchOptions options) => new(options, null);

    public static CommandLineResult Fail(string error) => new(new LaunchOptions(), error);
}
