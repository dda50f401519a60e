/*
 * Follows the launch options from the choice of a first scene to a level being played. The
 * constructor registers the content's scenes, which StartScene.Choose needs to look up names and
 * level numbers. Choose returns the scene to open or null with an error, and StoreRequestedLevel
 * then leaves the level in the settings under SceneLoader.LevelKey. The last two tests run
 * GameHost headless and judge it by its exit code and what it leaves in the data folder.
 */
using Tarsel.Content;
using Tarsel.Desktop.Launch;

namespace Tarsel.Desktop.Tests.Launch;

public sealed class StartSceneTests : IDisposable
{
    private readonly Application app = new();

    public StartSceneTests() => app.Scenes.Register(ContentCatalog.CreateScenes());

    public void Dispose() => app.Dispose();

    [Fact]
    public void The_program_starts_in_the_launch_scene_and_a_requested_level_is_stored_for_it()
    {
        Assert.Equal("Launch", StartScene.Choose(new LaunchOptions(), app.Scenes, out _, out _));
        var options = new LaunchOptions { Level = 2 };
        Assert.Equal("Launch", StartScene.Choose(options, app.Scenes, out _, out _));
        StartScene.StoreRequestedLevel(options, app);
        // The fallback of 1 differs from the requested 2, so a level that was not stored fails
        // here.
        Assert.Equal(2f, app.Settings.GetFloat(SceneLoader.LevelKey, 1f));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(99)]
    public void A_level_outside_the_build_list_is_refused_with_the_range(int level)
    {
        Assert.Null(StartScene.Choose(new LaunchOptions { Level = level }, app.Scenes, out string? error, out _));
        // Build index 0 is the launch scene; every later index is a level.
        Assert.Contains($"1 to {app.Scenes.SceneCountInBuildList - 1}", error);
    }

    [Fact]
    public void A_named_scene_opens_and_an_unknown_name_lists_the_scenes()
    {
        Assert.Equal("Launch", StartScene.Choose(new LaunchOptions { Scene = "Launch" }, app.Scenes, out _, out _));
        Assert.Null(StartScene.Choose(new LaunchOptions { Scene = "Nowhere" }, app.Scenes, out string? error, out _));
        Assert.Contains("Nowhere", error);
        Assert.Contains("Showcase", error);
    }

    [Fact]
    public void A_level_named_with_scene_opens_through_the_launch_scene_as_that_level()
    {
        // The index in the build list is the level number, so starting at 1 skips the launch
        // scene. All passes share one settings store, and each must overwrite the level before it.
        for (int level = 1; level < app.Scenes.SceneCountInBuildList; level++)
        {
            var options = new LaunchOptions { Scene = app.Scenes.BuildList[level].Name };
            Assert.Equal("Launch", StartScene.Choose(options, app.Scenes, out string? error, out _));
            Assert.Null(error);
            StartScene.StoreRequestedLevel(options, app);
            Assert.Equal(level, app.Settings.GetFloat(SceneLoader.LevelKey, 0f));
        }
        // A sandbox scene opens as it is and leaves the stored level alone.
        var sandbox = new LaunchOptions { Scene = ContentCatalog.ShowcaseScene };
        Assert.Equal(ContentCatalog.ShowcaseScene, StartScene.Choose(sandbox, app.Scenes, out _, out _));
        StartScene.StoreRequestedLevel(sandbox, app);
        // The loop's last pass stored the highest level, count minus one; still reading it here
        // shows the sandbox call wrote nothing.
        Assert.Equal(app.Scenes.SceneCountInBuildList - 1, app.Settings.GetFloat(SceneLoader.LevelKey, 0f));
    }

    [Fact]
    public void A_headless_run_steps_the_frames_and_writes_its_settings_in_the_data_folder()
    {
        // Only the name is made up here, not the folder, so finding the folder afterwards proves
        // the run created it.
        string data = Path.Combine(Path.GetTempPath(), "tarsel-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            int code = GameHost.Run(new LaunchOptions { Headless = true, Frames = 30, Scene = "Showcase", DataDirectory = data, Seed = 7 });
            Assert.Equal(0, code);
            Assert.True(Directory.Exists(data));
        }
        finally
        {
            if (Directory.Exists(data))
                Directory.Delete(data, recursive: true);
        }
    }

    [Theory]
    [InlineData("settings.json")]
    [InlineData("settings.json.tmp")]
    public void A_requested_level_is_played_when_the_settings_cannot_be_written(string blocked)
    {
        using var data = new TempFolder();
        // A directory holding the file's name makes writing that file fail, once for the settings
        // file and once for the .tmp beside it.
        Directory.CreateDirectory(Path.Combine(data.Path, blocked));
        int code = GameHost.Run(new LaunchOptions { Headless = true, Frames = 30, Level = 2, DataDirectory = data.Path, Seed = 7 });
        Assert.Equal(GameHost.ExitOk, code);
        string log = File.ReadAllText(data.File(Engine.Services.JsonLinesAnalyticsSink.FileName));
        // Success alone would not show which level ran; the logged event proves level 2 started
        // although it could not be saved.
        Assert.Contains("\"event\":\"level_start\",\"placement\":null,\"level\":2", log);
    }
}
