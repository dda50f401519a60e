/*
 * Follows SceneLoader from the stored settings to the scene that ends up active and the values it
 * writes back. A typical test stores a level, opens the launch scene through LevelFixture, calls
 * LoadNextScene or ReloadScene and runs two frames so the requested load can happen. Other tests
 * cover what the level scenes do once open: the splash, the start button and the single event
 * system.
 */
using Tarsel.Engine.Settings;
using Tarsel.Engine.UI;

namespace Tarsel.Game.Tests.Framework.Levels;

public sealed class SceneLoaderTests
{
    [Fact]
    public void A_fresh_install_goes_from_the_launch_scene_to_level_one()
    {
        using var f = new LevelFixture(scenes: 6);
        f.Open(0);
        Assert.Equal(1, f.Scene.BuildIndex);
        Assert.Equal(1f, f.App.Settings.GetFloat(SceneLoader.LevelKey, -1f));
        // The default of 1 also accepts a count that was never stored, whereas the -1 above fails
        // unless the level was really written.
        Assert.Equal(1, f.App.Settings.GetInt(SceneLoader.TotalLevelsKey, 1));
        Assert.Equal(60, f.App.TargetFrameRate);
    }

    [Theory]
    [InlineData(2, 3, 3f)]
    [InlineData(5, 1, 1f)]
    public void The_next_level_is_stored_and_loaded_wrapping_after_the_last(int from, int loaded, float stored)
    {
        using var f = new LevelFixture(scenes: 6);
        f.App.Settings.SetFloat(SceneLoader.LevelKey, from);
        f.App.Settings.SetInt(SceneLoader.TotalLevelsKey, 7);
        f.Open(0);
        Assert.Equal(from, f.Scene.BuildIndex);
        f.ActiveLoader.LoadNextScene();
        f.Frames(2);
        Assert.Equal(loaded, f.Scene.BuildIndex);
        Assert.Equal(stored, f.App.Settings.GetFloat(SceneLoader.LevelKey, -1f));
        Assert.Equal(8, f.App.Settings.GetInt(SceneLoader.TotalLevelsKey, 0));
        Assert.Equal(8f, f.Total.Value);
    }

    [Theory]
    [InlineData(false, 2, 60)]
    [InlineData(true, 4, -1)]
    public void A_level_opened_directly_goes_to_the_stored_level_unless_in_debug_mode(bool debug, int expected, int frameRate)
    {
        using var f = new LevelFixture(scenes: 6, debugMode: debug);
        f.App.Settings.SetFloat(SceneLoader.LevelKey, 2f);
        // Opens level 4 while level 2 is stored. Normally the loader moves on to 2, whereas debug
        // mode stays on 4, leaves the frame rate at -1 and does not mark the splash as shown.
        f.Open(4);
        Assert.Equal(expected, f.Scene.BuildIndex);
        Assert.Equal(frameRate, f.App.TargetFrameRate);
        Assert.Equal(!debug, f.HasSplashed.Value);
    }

    [Fact]
    public void Reloading_replays_the_level_and_stores_nothing()
    {
        using var f = new LevelFixture(scenes: 6);
        f.App.Settings.SetFloat(SceneLoader.LevelKey, 3f);
        f.Open(0);
        // The reloaded level has the same build index, so only comparing scene objects proves that
        // a new one was loaded.
        Scene first = f.Scene;
        f.ActiveLoader.ReloadScene();
        f.Frames(2);
        Assert.NotSame(first, f.Scene);
        Assert.Equal(3, f.Scene.BuildIndex);
        Assert.Equal(3f, f.App.Settings.GetFloat(SceneLoader.LevelKey, -1f));
        // Neither opening a level nor replaying it writes the total count; the key appears only
        // after a level is won.
        Assert.False(f.App.Settings.HasKey(SceneLoader.TotalLevelsKey));
    }

    [Fact]
    public void A_build_list_with_an_index_left_open_plays_its_levels_in_order_and_wraps_after_the_last()
    {
        // Levels claiming 1, 2 and 7 (3 to 6 not there yet) play as levels 1, 2 and 3.
        using var f = new LevelFixture(scenes: 4, authoredIndices: [1, 2, 7]);
        f.App.Settings.SetFloat(SceneLoader.LevelKey, 2f);
        f.Open(0);
        Assert.Equal("Level 2", f.Scene.Name);
        f.ActiveLoader.LoadNextScene();
        f.Frames(2);
        // The scene that claimed index 7 now reports 3. The loader stores and compares this
        // closed-up index, so the gap never counts as a level.
        Assert.Equal(("Level 3", 3), (f.Scene.Name, f.Scene.BuildIndex));
        Assert.Equal(3f, f.App.Settings.GetFloat(SceneLoader.LevelKey, -1f));
        f.ActiveLoader.ReloadScene();
        f.Frames(2);
        Assert.Equal("Level 3", f.Scene.Name);
        f.ActiveLoader.LoadNextScene();
        f.Frames(2);
        Assert.Equal("Level 1", f.Scene.Name);
        Assert.Equal(1f, f.App.Settings.GetFloat(SceneLoader.LevelKey, -1f));
    }

    [Fact]
    public void A_stored_level_beyond_the_build_list_wraps_to_level_one()
    {
        using var f = new LevelFixture(scenes: 3);
        f.App.Settings.SetFloat(SceneLoader.LevelKey, 9f);
        f.Open(0);
        Assert.Equal(1, f.Scene.BuildIndex);
        // The stored 9 is overwritten as well, so the next start does not meet the out-of-range
        // value again.
        Assert.Equal(1f, f.App.Settings.GetFloat(SceneLoader.LevelKey, -1f));
    }

    [Fact]
    public void A_scene_keeps_one_event_system()
    {
        using var f = new LevelFixture(scenes: 2, extra: s => s.CreateEntity("Second EventSystem").AddComponent<EventSystem>());
        f.Open(0);
        var found = new List<EventSystem>();
        // Inactive objects are included, so a second event system that was merely switched off
        // would still fail the test.
        f.Scene.FindAll(found, includeInactive: true);
        Assert.Single(found);
    }

    [Fact]
    public void The_splash_shows_on_the_first_level_of_a_run_and_is_hidden_after_a_reload()
    {
        using var f = new LevelFixture(scenes: 2);
        f.Open(0);
        Assert.True(f.Scene.FindFirst<UICanvas>()!.SplashScreen!.ActiveSelf);
        // The flag that the splash was shown is an asset of the application, so it survives the
        // reload and the new canvas keeps its splash hidden.
        f.ActiveLoader.ReloadScene();
        f.Frames(2);
        Assert.False(f.Scene.FindFirst<UICanvas>()!.SplashScreen!.ActiveSelf);
    }

    [Fact]
    public void Two_presses_on_the_start_button_start_play_once()
    {
        using var f = new LevelFixture(scenes: 2, extra: s =>
        {
            Canvas canvas = s.FindFirst<Canvas>()!;
            RectTransform button = canvas.CreateChild("Start").Stretch();
            button.AddImage(Color.White);
            // The variable f cannot be used inside its own initialiser, so the state is fetched by
            // name through the scene's application.
            button.Entity.AddComponent(new GameStartButton { PlayState = s.Application.Assets.Get<State>("Play") });
        });
        f.Open(0);
        var feed = Tarsel.Engine.Input.InputSystem.Of(f.App).Feed;
        int presses = 0;
        f.Scene.FindFirst<GameStartButton>()!.onDown.AddListener(() => presses++);
        for (int i = 0; i < 2; i++)
        {
            // The stretched button lies under this point. Press and release each get a frame of
            // their own so that both are processed.
            feed.PointerDown(new Vector2(640, 360));
            f.Frames(1);
            feed.PointerUp();
            f.Frames(1);
        }
        Assert.Equal(1, presses);
        Assert.Equal(1, f.Sdk.Count("gameplay_start"));
        // The button is gone after the first press, so the second lands on nothing and cannot
        // start play again.
        Assert.Null(f.Scene.FindFirst<GameStartButton>());
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(0.5f)]
    [InlineData(float.NaN)]
    public void A_stored_level_below_the_first_opens_level_one_with_a_warning(float stored)
    {
        using var f = new LevelFixture(scenes: 4);
        f.App.Settings.SetFloat(SceneLoader.LevelKey, stored);
        f.Open(0);
        Assert.Equal(1, f.Scene.BuildIndex);
        Assert.Equal(1f, f.App.Settings.GetFloat(SceneLoader.LevelKey, -1f));
        Assert.Contains(f.Log, l => l.Level == LogLevel.Warning && l.Message.Contains("stored level"));
    }

    [Theory]
    [InlineData(7, 8)]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(-5, 2)]
    [InlineData(0, 2)]
    public void A_won_level_counts_up_saturating_at_the_largest_count_and_from_1_after_a_damaged_count(int stored, int expected)
    {
        using var f = new LevelFixture(scenes: 4);
        f.App.Settings.SetInt(SceneLoader.TotalLevelsKey, stored);
        f.Open(0);
        // The damaged count is already corrected in the variable when the level opens, before
        // anything is won.
        Assert.True(f.Total.Value >= 1f);
        f.ActiveLoader.LoadNextScene();
        Assert.Equal(expected, f.App.Settings.GetInt(SceneLoader.TotalLevelsKey, 0));
        // A float cannot hold int.MaxValue exactly, so the expected value goes through the same
        // conversion before comparing.
        Assert.Equal((float)expected, f.Total.Value);
    }

    [Fact]
    public void A_won_level_stores_its_count_and_the_next_level_in_one_write()
    {
        var store = new WriteCountingStore();
        using var f = new LevelFixture(scenes: 4, settings: store);
        f.Open(0);
        // Opening the level writes to the store too, so only the writes from here on are counted.
        int before = store.Writes;
        f.ActiveLoader.LoadNextScene();
        // With two separate writes, an interruption between them could leave a new count beside
        // the old level.
        Assert.Equal(before + 1, store.Writes);
        Assert.Equal(2f, store.GetFloat(SceneLoader.LevelKey, -1f));
        Assert.Equal(2, store.GetInt(SceneLoader.TotalLevelsKey, -1));
    }

    private sealed class WriteCountingStore : MemorySettingsStore
    {
        public int Writes { get; private set; }

        /// <summary>
        /// Counts the base store's change notifications, so several values changed together show up
        /// as one write.
        /// </summary>
        protected override void Changed() => Writes++;
    }
}
