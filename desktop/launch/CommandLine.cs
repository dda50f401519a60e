/*
 * Reads the arguments once, left to right, building up the options as a record copied with one
 * property changed at a time. Each argument is split into a name and an optional inline value,
 * checked for repeats, then handled either as a flag or as an option that needs a value. Rules
 * about combinations run after that pass, so the order of the arguments does not matter to them.
 * The first problem found ends the parse with a failure result carrying its message, so a
 * successful result has passed every check here.
 */
using System.Globalization;

namespace Tarsel.Desktop.Launch;

/// <summary>
/// Reads the command line into <see cref="LaunchOptions"/>. Options take their value as the next argument or
/// after "=" (<c>--frames 60</c>, <c>--frames=60</c>). Unknown options, missing or bad values, options given twice
/// and contradictory ones are refused with a message; the caller prints it with <see cref="Usage"/>.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// Plain text, not generated from the parser: a new option has to be added here, in IsKnown and
    /// in one of the switches in Parse. The ranges that are enforced stand in Parse.
    /// </summary>
    public const string Usage = """
        Usage: dotnet run --project desktop -- [options]

          --level N         open level N (1 = the first level) instead of the stored level
          --scene NAME      open the scene called NAME (a sandbox scene such as Showcase, or a level by its name)
          --debug           debug keys and the debug overlay on (F1 toggles the overlay)
          --autoplay        each level's bot plays it through the pointer and goes on to the next
                            level (or retries) while you watch; in a sandbox the mouse is ignored
          --chaos           a random player (taps, drags, keys, resizes, focus changes) plays,
                            the same for the same --seed: a robustness soak
          --record FILE     write the run (options, seed, input, state hashes) to FILE
          --replay FILE     play a recorded run again, headless or in the window, and report
                            the first frame whose state differs from the recording
          --headless        run without a window (until --frames or the game quits)
          --frames N        quit after N frames
          --seed S          seed of the game's random numbers (a whole number)
          --screenshot PATH save a PNG of the frame given by --frames (default the first), then quit
          --data-dir DIR    folder for settings and screenshots (default: the user's data folder)
          --width W         window width in pixels (default: the size it last had, else 1280)
          --height H        window height in pixels (default: the size it last had, else 720)
          --fullscreen      start in borderless fullscreen (F11 or Alt+Enter toggles it)
          --help            show this text
        """;

    /// <summary>
    /// An empty list succeeds with the options at their defaults. Names are matched exactly, case
    /// included, so "--Debug" is unknown.
    /// </summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int equals = arg.IndexOf('=');
            // Splits at the first "=", so a value may itself contain one: "--record=a=b" gives the
            // name "--record" and the value "a=b". An "=" straight after the dashes does not
            // split, as the name would be empty.
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                name = arg[..equals];
                inline = arg[(equals + 1)..];
            }
            // Works on the split name, so "--frames 60 --frames=90" counts as a repeat despite the
            // two spellings.
            if (!seen.Add(name) && IsKnown(name))
                return CommandLineResult.Fail($"option {name} is given twice");

            bool isFlag = name is "--help" or "--debug" or "--headless" or "--autoplay" or "--chaos" or "--fullscreen";
            // Without this, "--debug=false" would turn debug on, because the flag cases never look
            // at the inline value.
            if (isFlag && inline is not null)
                return CommandLineResult.Fail($"option {name} takes no value");
            // Each flag continues the outer loop, so it never reaches the code below that takes
            // the next argument as a value.
            switch (name)
            {
                // Does not end the parse: a bad argument after --help still gives a failure.
                case "--help":
                    options = options with { Help = true };
                    continue;
                case "--debug":
                    options = options with { Debug = true };
                    continue;
                case "--headless":
                    options = options with { Headless = true };
                    continue;
                case "--autoplay":
                    options = options with { Autoplay = true };
                    continue;
                case "--chaos":
                    options = options with { Chaos = true };
                    continue;
                case "--fullscreen":
                    options = options with { Fullscreen = true };
                    continue;
            }
            // Comes before a value is looked for, so a mistyped last option is reported as unknown
            // rather than as lacking a value.
            if (!IsKnown(name))
                return CommandLineResult.Fail(arg.StartsWith('-') ? $"unknown option {arg}" : $"unexpected argument '{arg}'");

            string? value = inline;
            if (value is null)
            {
                // "--record --debug" is a missing value, not a file called "--debug"; a value that
                // starts with two dashes can only be given after "=". A single dash passes, so
                // "--level -5" goes on to the range check.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    return CommandLineResult.Fail($"option {name} needs a value");
                // Steps the loop's own index past the value, or the next round would read it as an
                // option.
                value = args[++i];
            }
            // Stays null while the value is good; otherwise holds the words that complete
            // "expected ..." in the message below.
            string? error = null;
            switch (name)
            {
                case "--level":
                    if (ParseInt(value, 1, 100_000, ref error) is int level) options = options with { Level = level };
                    break;
                case "--frames":
                    if (ParseInt(value, 1, int.MaxValue, ref error) is int frames) options = options with { Frames = frames };
                    break;
                case "--width":
                    // SizeGiven notes that a size was asked for, which the --replay rule tests
                    // instead of the width and height.
                    if (ParseInt(value, 64, 16384, ref error) is int width) options = options with { Width = width, SizeGiven = true };
                    break;
                case "--height":
                    if (ParseInt(value, 64, 16384, ref error) is int height) options = options with { Height = height, SizeGiven = true };
                    break;
                case "--seed":
                    // Digits only: a sign, spaces or separators are refused, as is anything above
                    // the ulong maximum.
                    if (ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed))
                        options = options with { Seed = seed };
                    else
                        error = "a whole number from 0";
                    break;
                case "--scene":
                    // "--scene=" arrives here as an empty string, not null, so it is refused as a
                    // bad value rather than a missing one.
                    if (string.IsNullOrWhiteSpace(value)) error = "a scene name"; else options = options with { Scene = value };
                    break;
                case "--screenshot":
                    if (string.IsNullOrWhiteSpace(value)) error = "a file path"; else options = options with { Screenshot = value };
                    break;
                case "--data-dir":
                    if (string.IsNullOrWhiteSpace(value)) error = "a folder path"; else options = options with { DataDirectory = value };
                    break;
                case "--record":
                    if (string.IsNullOrWhiteSpace(value)) error = "a file path"; else options = options with { Record = value };
                    break;
                case "--replay":
                    if (string.IsNullOrWhiteSpace(value)) error = "a file path"; else options = options with { Replay = value };
                    break;
            }
            if (error is not null)
                return CommandLineResult.Fail($"'{value}' is not a valid value for {name} (expected {error})");
        }

        if (options.Level is not null && options.Scene is not null)
            return CommandLineResult.Fail("--level and --scene cannot be used together");
        if (options.Autoplay && options.Chaos)
            return CommandLineResult.Fail("--autoplay and --chaos cannot be used together (both play the game)");
        // SizeGiven covers both --width and --height. --headless passes this rule, though the next
        // one still bars it together with --screenshot.
        if (options.Replay is not null && (options.Level is not null || options.Scene is not null || options.Seed is not null
            || options.Autoplay || options.Chaos || options.Record is not null || options.Debug
            || options.SizeGiven || options.Fullscreen))
            return CommandLineResult.Fail("--replay takes the level, scene, seed, players, debug keys and window size from the recording; give only --headless, --frames, --screenshot or --data-dir with it");
        if (options.Headless && options.Screenshot is not null)
            return CommandLineResult.Fail("--screenshot needs the window; it cannot be used with --headless");
        if (options.Headless && options.Fullscreen)
            return CommandLineResult.Fail("--fullscreen needs the window; it cannot be used with --headless");
        return CommandLineResult.Ok(options);
    }

    /// <summary>
    /// Must agree with the switches in Parse: a value option left out here is refused as unknown,
    /// and a name listed here without a case would swallow its value and do nothing.
    /// </summary>
    private static bool IsKnown(string name) => name is "--help" or "--debug" or "--headless" or "--autoplay" or "--chaos" or "--fullscreen" or "--level"
        or "--frames" or "--width" or "--height" or "--seed" or "--scene" or "--screenshot" or "--data-dir" or "--record" or "--replay";

    /// <summary>
    /// Gives null and sets error on failure, and leaves error alone on success. Both bounds are
    /// inclusive. A leading sign parses, so "-5" fails on range; a number too big for an int fails
    /// in TryParse; both get the same message.
    /// </summary>
    private static int? ParseInt(string text, int min, int max, ref string? error)
    {
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) && value >= min && value <= max)
            return value;
        // An upper bound of int.MaxValue means no real limit, so it is left out: --frames 0
        // expects "a whole number from 1", --width 50 "a whole number from 64 to 16384".
        error = max == int.MaxValue ? $"a whole number from {min}" : $"a whole number from {min} to {max}";
        return null;
    }
}
