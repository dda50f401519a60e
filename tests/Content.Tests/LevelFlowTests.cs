/*
 * Walks the game's level flow as a person would, by taps and keys sent through ScriptedPlayer:
 * start, win, wrap-round, fail, retry, restart and the bonus video. Each ScriptedPlayer boots from
 * the launch scene, and what carries over from one to the next is the settings stored in the
 * shared data folder. xUnit makes a new instance of the class for each test case, so every case
 * starts with an empty folder.
 */
using Tarsel.Content.Levels.LootBrawl;
using Tarsel.Content.Levels.StyleBreak;
using Tarsel.Engine.Input;
using Tarsel.Engine.Services;
using Tarsel.Engine.UI;

namespace Tarsel.Content.Tests;

public sealed class LevelFlowTests : IDisposable
{
    private readonly string dataDirectory = Directory.CreateTempSubdirectory("tarsel-flow-").FullName;

    /// <summary>The fitting room's level number, the last of the game.</summary>
    private static readonly int LastLevel = BuildList.IndexOf(StyleBreakLevel.SceneName);

    public void Dispose() => Directory.Delete(dataDirectory, recursive: true);

    [Fact]
    public void A_player_finishes_the_last_level_wraps_to_the_first_fails_it_retries_and_a_restart_resumes_there()
    {
        // The block ends this player before the second one opens the same folder, as closing and
        // restarting the game would.
        using (var player = new ScriptedPlayer(dataDirectory, debugKeys: true, storedLevel: LastLevel))
        {
            player.WaitForLevel(LastLevel);
            Assert.Equal(StyleBreakLevel.SceneName, player.Scene.Name);
            UICanvas canvas = player.Scene.FindFirst<UICanvas>()!;
            Assert.True(canvas.tutorials[0].ActiveSelf);
            Assert.True(canvas.SplashScreen!.ActiveSelf);

            // Turn haptics off in the settings, then back to the game.
            player.WaitForSplash();
            player.TapKey(Key.Escape);
            player.TapElement("Canvas/SettingsPanel/Content/Card/Haptics/Track");
            player.TapElement("Canvas/SettingsPanel/Content/Card/Close");
            Assert.False(SceneObjects.Instance!.Haptics.Value);
            Assert.Contains("play Tap", player.Audio.Calls); // buttons click

            player.TapToPlay();
            player.WaitForState("Play");
            player.TapElement(FittingRoomHud.ButtonPath("Chest", "Next"));
            player.TapElement(FittingRoomHud.DonePath);
            player.WaitForState("Win");
            // The try-on and the win came after haptics were switched off, so none of it may have
            // reached the device.
            Assert.Empty(player.Haptics.Requests);

            player.TapElement("Canvas/WinPanel/Content/Card/NEXT");
            player.WaitForLevel(LootBrawlLevel.Index);
            Assert.Equal("Start", player.CurrentState!.Name);
            Assert.False(player.Scene.FindFirst<UICanvas>()!.tutorials[0].ActiveSelf);
            Assert.False(player.Scene.FindFirst<UICanvas>()!.SplashScreen!.ActiveSelf);

            player.TapToPlay();
            player.WaitForState("Play");
            player.TapKey(Key.F6);
            player.WaitForState("Fail");
            player.TapElement("Canvas/FailPanel/Content/Card/RETRY");
            // A retry keeps the build index, so WaitForLevel could be satisfied at once by the
            // failed scene itself. Waiting for an active Start state tells the reloaded level from
            // the old one.
            player.RunUntil(() => player.CurrentState is { Name: "Start", isActive: true }, 5f, "the retried level to start");
            Assert.Equal(LootBrawlLevel.Index, player.Scene.BuildIndex);

            // The order follows the steps above: the last level gives start, gameplay and
            // complete, the first level gives start, gameplay and fail, and the retry adds only
            // level_start because nobody taps to play again.
            Assert.Equal(new[] { "main_menu_loaded", "level_start", "gameplay_start", "level_complete", "level_start", "gameplay_start", "level_fail", "level_start" },
                player.Analytics.Calls.Select(c => c.Event));
        }

        // No stored level is passed here, so reaching the first level depends on what the first
        // player saved.
        using (var again = new ScriptedPlayer(dataDirectory))
        {
            again.WaitForLevel(LootBrawlLevel.Index);
            UICanvas canvas = again.Scene.FindFirst<UICanvas>()!;
            // The switch reads on while Haptics is false: on stands for haptics turned off.
            Assert.True(canvas.HapticsToggle!.IsOn);
            Assert.False(SceneObjects.Instance!.Haptics.Value);
            Assert.All(canvas.tutorials, t => Assert.False(t.ActiveSelf));
        }
    }

    [Fact]
    public void The_bonus_video_card_names_its_placement_pauses_the_game_and_closes_on_a_click()
    {
        using var player = new ScriptedPlayer(dataDirectory, storedLevel: LastLevel);
        player.WaitForLevel(LastLevel);
        player.TapToPlay();
        player.TapElement(FittingRoomHud.DonePath);
        player.WaitForState("Win");
        player.TapElement("Canvas/WinPanel/Content/Card/Bonus");
        Assert.True(player.Overlay.IsShowing);
        Assert.Equal(SDKManager.RewardedVideoPlacement, player.Overlay.ShownPlacement);
        // The pause is seen in the global time scale, which has to return to 1 once the card
        // closes. The tap below still works because its frames are stepped even at scale 0.
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(1, player.Analytics.Count(AnalyticsSink.RewardedVideoEvent));

        player.Tap(new Vector2(640, 360));
        Assert.False(player.Overlay.IsShowing);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(LastLevel, player.Scene.BuildIndex);
    }

    [Theory]
    [InlineData(Key.F5, "Win")]
    [InlineData(Key.F6, "Fail")]
    public void Debug_keys_end_the_level_only_when_enabled(Key key, string state)
    {
        // Without debug keys the same press must leave the level in Start. This player is disposed
        // before the next one opens the folder.
        using (var plain = new ScriptedPlayer(dataDirectory))
        {
            plain.WaitForLevel(1);
            plain.TapKey(key);
            Assert.Equal("Start", plain.CurrentState!.Name);
        }
        using var debug = new ScriptedPlayer(dataDirectory, debugKeys: true);
        debug.WaitForLevel(1);
        debug.TapKey(key);
        Assert.Equal(state, debug.CurrentState!.Name);
    }
}
