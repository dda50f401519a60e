namespace Tarsel.Engine.Settings;

/// <summary>The stored values of a settings store, in the shape they are written to disk.</summary>
public sealed class SettingsData
{
    public Dictionary<string, int> Ints { get; set; } = new(StringComparer.Ordinal);

    public Dictionary<string, float> Floats { get; set; } = new(StringComparer.Ordinal);

    public SettingsData Copy() => new()
    {
        Ints = new Dictionary<string, int>(Ints, StringComparer.Ordinal),
        Floats = new Dictionary<string, float>(Floats, StringComparer.Ordinal),
    };
}
