using Tarsel.Engine.Settings;

namespace Tarsel.Engine.Tests.Settings;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tarsel-settings-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Values_survive_a_restart_and_each_key_keeps_its_kind()
    {
        string path = JsonFileSettingsStore.DefaultPath(folder);
        var store = new JsonFileSettingsStore(path);
        store.SetFloat("Level", 3f);
        store.SetInt("Haptics", 0);
        var reopened = new JsonFileSettingsStore(path);
        Assert.Equal(3f, reopened.GetFloat("Level", 1f));
        Assert.Equal(0, reopened.GetInt("Haptics", 1));
        Assert.Equal(7, reopened.GetInt("Level", 7));
        Assert.Equal(1, reopened.GetInt("Sound", 1));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"Ints\": {\"Level\": \"three\"}, \"Floats\": {}}")]
    [InlineData("")]
    public void A_corrupt_file_is_kept_aside_and_the_store_starts_from_defaults(string contents)
    {
        string path = JsonFileSettingsStore.DefaultPath(folder);
        File.WriteAllText(path, contents);
        var warnings = new List<string>();
        using var app = new Application(new ApplicationOptions { LogSink = (_, m) => warnings.Add(m) });
        var store = new JsonFileSettingsStore(path);
        Assert.Equal(1f, store.GetFloat("Level", 1f));
        Assert.NotNull(store.QuarantinedPath);
        Assert.Equal(contents, File.ReadAllText(store.QuarantinedPath!));
        Assert.Contains(warnings, w => w.Contains("could not be read"));
        store.SetInt("Tutorial", 0);
        Assert.Equal(0, new JsonFileSettingsStore(path).GetInt("Tutorial", 1));
    }
}
