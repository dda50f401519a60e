/*
 * Parses the arguments, then reports a parse error with the usage on stderr, prints the usage for
 * help, or runs the game; GameHost's code becomes the exit code.
 */
using Tarsel.Desktop.Launch;

namespace Tarsel.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        CommandLineResult parsed = CommandLine.Parse(args);
        if (parsed.Error is { } error)
        {
            Console.Error.WriteLine($"tarsel: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return GameHost.ExitUsage;
        }
        if (parsed.Options.Help)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            return GameHost.ExitOk;
        }
        return GameHost.Run(parsed.Options);
    }
}
