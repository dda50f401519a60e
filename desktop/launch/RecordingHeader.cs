using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Tarsel.Engine.Settings;

namespace Tarsel.Desktop.Launch;

/// <summary>
/// What a recording says about its run, at its head: the build that made it, the scene it started in, the seed, the
/// window size, whether the debug keys were on, who played (for a reader), and every stored setting as the run began,
/// so a replay starts from the same game whatever the player's own settings are now.
/// </summary>
internal sealed record RecordingHeader(string? Build, string Scene, ulong Seed, int Width, int Height, bool Debug, SettingsData Settings)
{
    private const string IntPrefix = "int:";
    private const string FloatPrefix = "float:";

    public static IEnumerable<KeyValuePair<string, string>> Entries(LaunchOptions options, string scene, SettingsData settings)
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        yield return new("build", BuildIdentity.Current);
        yield return new("scene", scene);
        yield return new("seed", options.Seed!.Value.ToString(c));
        yield return new("width", options.Width.ToString(c));
        yield return new("height", options.Height.ToString(c));
        yield return new("debug", options.Debug ? "1" : "0");
        yield return new("players", options.Chaos ? "chaos" : options.Autoplay ? "autoplay" : "person");
        // A line's name ends at its first space and keys may hold spaces ("Outfit Chest"), so each key is written
        // escaped: a setting left out would start the replay from another game than the run's.
        foreach ((string key, int value) in settings.Ints)
            yield return new(IntPrefix + Uri.EscapeDataString(key), value.ToString(c));
        foreach ((string key, float value) in settings.Floats)
            yield return new(FloatPrefix + Uri.EscapeDataString(key), value.ToString("R", c));
    }

    /// <summary>Made by a build other than this one (or by one too old to name itself), so it may not replay exactly.</summary>
    public bool ByAnotherBuild => Build != BuildIdentity.Current;

    public static bool TryRead(IReadOnlyDictionary<string, string> entries, [NotNullWhen(true)] out RecordingHeader? header, out string? error)
    {
        header = null;
        CultureInfo c = CultureInfo.InvariantCulture;
        if (!entries.TryGetValue("scene", out string? scene)
            || !entries.TryGetValue("seed", out string? seedText) || !ulong.TryParse(seedText, NumberStyles.None, c, out ulong seed)
            || !entries.TryGetValue("width", out string? widthText) || !int.TryParse(widthText, NumberStyles.None, c, out int width)
            || !entries.TryGetValue("height", out string? heightText) || !int.TryParse(heightText, NumberStyles.None, c, out int height)
            || !entries.TryGetValue("debug", out string? debug))
        {
            error = "lacks its scene, seed, window size or debug line";
            return false;
        }
        var settings = new SettingsData();
        foreach ((string key, string value) in entries)
        {
            if (key.StartsWith(IntPrefix, StringComparison.Ordinal) && int.TryParse(value, NumberStyles.AllowLeadingSign, c, out int i))
                settings.Ints[Uri.UnescapeDataString(key[IntPrefix.Length..])] = i;
            else if (key.StartsWith(FloatPrefix, StringComparison.Ordinal) && float.TryParse(value, NumberStyles.Float, c, out float f))
                settings.Floats[Uri.UnescapeDataString(key[FloatPrefix.Length..])] = f;
        }
        header = new RecordingHeader(entries.GetValueOrDefault("build"), scene, seed, width, height, debug == "1", settings);
        error = null;
        return true;
    }
}
