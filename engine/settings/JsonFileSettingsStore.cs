using System.Diagnostics;
using System.Text.Json;

namespace Tarsel.Engine.Settings;

/// <summary>
/// Settings persisted as a JSON file. Every change (or <see cref="ISettingsStore.Batch"/> of changes) is one atomic
/// write: temporary file, flush to disk, rename, so a crash never leaves a half-written file. On load every value
/// that can be read is kept; whenever anything is dropped, the file is first copied aside (to
/// "name.corrupt-TIMESTAMP") and a warning says what was dropped. When the file cannot be written (read-only
/// folder, a directory in the way) the game plays on with the values in memory: one warning says progress is not
/// being kept, and the write is tried again on the next change and by <see cref="RetryPendingSave"/>.
/// </summary>
public sealed class JsonFileSettingsStore : MemorySettingsStore
{

    private static readonly JsonSerializerOptions jsonOptions = new() { WriteIndented = true };

    private readonly Stopwatch sinceFailedSave = new();

    public JsonFileSettingsStore(string path)
    {
        FilePath = Path.GetFullPath(path);
        Load();
    }

    public string FilePath { get; }

    /// <summary>Least time between two attempts of <see cref="RetryPendingSave"/>.</summary>
    public TimeSpan RetryInterval { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>Where the file was copied aside on load because something in it was dropped, if it was.</summary>
    public string? QuarantinedPath { get; private set; }

    /// <summary>The last change could not be written; the values live in memory until a retry succeeds.</summary>
    public bool SavePending { get; private set; }

    /// <summary>The default location: "settings.json" in <paramref name="dataDirectory"/>.</summary>
    public static string DefaultPath(string dataDirectory) => Path.Combine(dataDirectory, "settings.json");

    /// <summary>Tries a write that failed again, at most once per <see cref="RetryInterval"/>; cheap when nothing is pending.</summary>
    public void RetryPendingSave()
    {
        if (SavePending && sinceFailedSave.Elapsed >= RetryInterval)
            Save();
    }

    private void Load()
    {
        if (!File.Exists(FilePath))
            return;
        string json;
        try
        {
            json = File.ReadAllText(FilePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Settings file '{FilePath}' could not be read ({ex.Message}); defaults are used and the file is left as it is until the next change.");
            return;
        }
        var dropped = new List<string>();
        Data = SettingsFileReader.Read(json, dropped);
        if (dropped.Count == 0)
            return;

        string what = string.Join("; ", dropped);
        string aside = $"{FilePath}.corrupt-{DateTime.UtcNow:yyyyMMddTHHmmssfff}";
        try
        {
            File.Copy(FilePath, aside);
            QuarantinedPath = aside;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Settings file '{FilePath}' could not be read in full (dropped {what}) nor copied aside ({ex.Message}); what could be read is used and the file will be overwritten on the next change.");
            return;
        }
        Log.Warning($"Settings file '{FilePath}' could not be read in full: dropped {what}. The file was kept as '{aside}'; what could be read is used.");
        // Written back at once: what was read must not depend on a file that now holds values no one reads.
        Save();
    }

    protected override void Changed() => Save();

    private void Save()
    {
        try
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
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!SavePending)
                Log.Warning($"Settings cannot be saved to '{FilePath}' ({ex.Message}): the game plays on, but progress will not be kept until they can be written; the write is tried again.");
            SavePending = true;
            sinceFailedSave.Restart();
            return;
        }
        if (SavePending)
            Log.Info($"Settings are saved to '{FilePath}' again.");
        SavePending = false;
        sinceFailedSave.Reset();
    }
}
