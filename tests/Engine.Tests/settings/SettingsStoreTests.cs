/*
 * Checks the settings store that keeps int and float values in a JSON file. The usual pattern is
 * to write through one store, open a second on the same path and read the values back, which
 * stands for a restart. Other tests put a damaged file in place before opening, or block the write
 * with a directory. Warnings are collected by the application created in the constructor, so a
 * test can require exactly one, or none.
 */
using Tarsel.Engine.Settings;

namespace Tarsel.Engine.Tests.Settings;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// The directory is created at once under a unique name, so tests can place files in it before
    /// a store exists.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("tarsel-settings-").FullName;
    private readonly List<string> warnings = new();
    private readonly Application app;

    /// <summary>
    /// Only warnings are kept, so the counts below ignore other messages.
    /// </summary>
    public SettingsStoreTests() => app = new Application(new ApplicationOptions { LogSink = (level, m) => { if (level == LogLevel.Warning) warnings.Add(m); } });

    public void Dispose()
    {
        app.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private string SettingsPath => JsonFileSettingsStore.DefaultPath(folder);

    [Fact]
    public void Values_survive_a_restart_and_each_key_keeps_its_kind()
    {
        var store = new JsonFileSettingsStore(SettingsPath);
        store.SetFloat("Level", 3f);
        store.SetInt("Haptics", 0);
        var reopened = new JsonFileSettingsStore(SettingsPath);
        Assert.Equal(3f, reopened.GetFloat("Level", 1f));
        Assert.Equal(0, reopened.GetInt("Haptics", 1));
        // Level was stored as a float. Asking for an int of that name yields the fallback 7, not a
        // converted 3.
        Assert.Equal(7, reopened.GetInt("Level", 7));
        Assert.Equal(1, reopened.GetInt("Sound", 1));
        // A finished save leaves no temporary file behind.
        Assert.False(File.Exists(SettingsPath + ".tmp"));
        Assert.Empty(warnings);
    }

    /// <summary>
    /// Each row gives the file's contents, the key=value pairs that must survive and a phrase the
    /// warning must contain. Damage is judged entry by entry: a bad Sound does not cost
    /// TotalLevels. 99999999999 does not fit an int and is dropped, and a key found in both tables
    /// keeps its int.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "", "not valid JSON")]
    [InlineData("", "", "not valid JSON")]
    [InlineData("[1, 2, 3]", "", "list")]
    [InlineData("{}", "", "no 'Ints' or 'Floats' table")]
    [InlineData("{\"Ints\": {\"TotalLevels\": 4, \"Sound\": \"off\"}, \"Floats\": {\"Level\": 2.5}}", "TotalLevels=4 Level=2.5", "'Ints.Sound'")]
    [InlineData("{\"Ints\": {\"Haptics\": 1.5, \"Tutorial\": 0}, \"Floats\": {\"Level\": \"three\"}}", "Tutorial=0", "'Floats.Level'")]
    [InlineData("{\"Ints\": {\"TotalLevels\": 99999999999}, \"Floats\": [], \"Extra\": 1}", "", "'Floats'")]
    [InlineData("{\"Ints\": {\"Level\": 3}, \"Floats\": {\"Level\": 2}}", "Level=3", "stored twice")]
    public void A_file_of_the_wrong_shape_keeps_what_can_be_read_is_copied_aside_and_says_what_was_dropped(string contents, string kept, string dropped)
    {
        File.WriteAllText(SettingsPath, contents);
        var store = new JsonFileSettingsStore(SettingsPath);
        // Several faults in one file, as in the row with a bad number and a list for Floats, still
        // make a single warning.
        string warning = Assert.Single(warnings);
        Assert.Contains(dropped, warning);
        Assert.NotNull(store.QuarantinedPath);
        Assert.Equal(contents, File.ReadAllText(store.QuarantinedPath!));

        // What was read is in the store, and already on disk for the next start.
        var reopened = new JsonFileSettingsStore(SettingsPath);
        foreach (string pair in kept.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string key = pair[..pair.IndexOf('=')];
            // The invariant culture keeps 2.5 readable on machines that write decimals with a
            // comma.
            float value = float.Parse(pair[(pair.IndexOf('=') + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(value, StoredNumber(store, key));
            Assert.Equal(value, StoredNumber(reopened, key));
        }
        // The reopened store adds no warning and sets nothing aside, so the file left by the first
        // store has a valid shape.
        Assert.Single(warnings);
        Assert.Null(reopened.QuarantinedPath);
    }

    /// <summary>
    /// Looks for a float first, with NaN marking a missing one, and then for an int. TotalLevels=4
    /// gives NaN, then 4; a key in neither table gives -1, which no row expects.
    /// </summary>
    private static float StoredNumber(ISettingsStore store, string key)
        => store.GetFloat(key, float.NaN) is var f && !float.IsNaN(f) ? f : store.GetInt(key, -1);

    [Fact]
    public void Table_names_in_another_letter_case_are_read_without_setting_the_file_aside()
    {
        File.WriteAllText(SettingsPath, "{\"ints\": {\"TotalLevels\": 4}, \"FLOATS\": {\"Level\": 2}}");
        var store = new JsonFileSettingsStore(SettingsPath);
        Assert.Equal(4, store.GetInt("TotalLevels"));
        Assert.Equal(2f, store.GetFloat("Level"));
        Assert.Null(store.QuarantinedPath);
        Assert.Empty(warnings);
    }

    /// <summary>
    /// The settings file and the temporary file beside it; either one being blocked must stop the
    /// save.
    /// </summary>
    public static TheoryData<string> Obstacles => new() { "settings.json", "settings.json.tmp" };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void A_file_that_cannot_be_written_keeps_the_values_in_memory_warns_once_and_is_written_when_it_can_be(string blocked)
    {
        Directory.CreateDirectory(Path.Combine(folder, blocked));
        // With no interval to wait out, each RetryPendingSave below tries at once.
        var store = new JsonFileSettingsStore(SettingsPath) { RetryInterval = TimeSpan.Zero };
        store.SetFloat("Level", 2f);
        store.SetInt("TotalLevels", 3);
        Assert.True(store.SavePending);
        Assert.Equal(2f, store.GetFloat("Level"));
        Assert.Contains("will not be kept", Assert.Single(warnings));

        // The directory is still there, so this attempt fails as well and must not add a second
        // warning.
        store.RetryPendingSave();
        Assert.True(store.SavePending);
        Directory.Delete(Path.Combine(folder, blocked));
        store.RetryPendingSave();
        Assert.False(store.SavePending);
        var reopened = new JsonFileSettingsStore(SettingsPath);
        Assert.Equal(2f, reopened.GetFloat("Level"));
        Assert.Equal(3, reopened.GetInt("TotalLevels"));
        Assert.Single(warnings);
    }

    [Fact]
    public void A_batch_of_changes_is_one_write_made_when_the_outermost_batch_ends()
    {
        var store = new JsonFileSettingsStore(SettingsPath);
        using (store.Batch())
        {
            store.SetInt("TotalLevels", 5);
            using (store.Batch())
                store.SetFloat("Level", 2f);
            // The inner batch has ended but the outer one is open, so nothing may be on disk yet.
            Assert.False(File.Exists(SettingsPath));
        }
        var reopened = new JsonFileSettingsStore(SettingsPath);
        Assert.Equal(5, reopened.GetInt("TotalLevels"));
        Assert.Equal(2f, reopened.GetFloat("Level"));
    }
}
