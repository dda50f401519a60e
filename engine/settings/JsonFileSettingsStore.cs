using System.Text.Json;

namespace Tarsel.Engine.Settings;

/// <summary>
/// Settings persisted as a JSON file. Every change is written at once and atomically (temporary file, flush to
/// disk, rename), so a crash never leaves a half-written file. A file that cannot be read or parsed is moved
/// aside (to "name.corrupt-TIMESTAMP") with a warning, and the store starts from defaults.
/// </summary>
public sealed class JsonFileSettingsStore : MemorySettingsStore
{
    private static readonly JsonSerializerOptions jsonOptions = new() { WriteIndented = true };

    public JsonFileSettingsStore(string path)
    {
        FilePath = Path.GetFullPath(path);
        Load();
    }

    public string FilePath { get; }

    /// <summary>Where a corrupt file was moved on load, if one was.</summary>
    public string? QuarantinedPath { get; private set; }

    /// <summary>The default location: "settings.json" in <paramref name="dataDirectory"/>.</summary>
    public static string DefaultPath(string dataDirectory) => Path.Combine(dataDirectory, "settings.json");

    private void Load()
    {
        if (!File.Exists(FilePath))
            return;
        try
        {
            string json = File.ReadAllText(FilePath);
            SettingsData? data = JsonSerializer.Deserialize<SettingsData>(json);
            if (data?.Ints is null || data.Floats is null)
                throw new JsonException("the file does not hold an 'Ints' and a 'Floats' table");
            Data = new SettingsData
            {
                Ints = new Dictionary<string, int>(data.Ints, StringComparer.Ordinal),
                Floats = new Dictionary<string, float>(data.Floats, StringComparer.Ordinal),
            };
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            QuarantinedPath = $"{FilePath}.corrupt-{DateTime.UtcNow:yyyyMMddTHHmmssfff}";
            try
            {
                File.Move(FilePath, QuarantinedPath);
                Log.Warning($"Settings file '{FilePath}' could not be read ({ex.Message}); it was kept as '{QuarantinedPath}' and defaults are used.");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                QuarantinedPath = null;
                Log.Warning($"Settings file '{FilePath}' could not be read ({ex.Message}) nor moved aside ({moveError.Message}); defaults are used and it will be overwritten on the next change.");
            }
            Data = new SettingsData();
        }
    }

    protected override void Changed()
    {
        string? folder = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        string temporary = FilePath + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            JsonSerializer.Serialize(stream, Data, jsonOptions);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, FilePath, overwrite: true);
    }
}
