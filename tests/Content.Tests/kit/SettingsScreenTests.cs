/*
 * Opens, closes and uses the settings screen through keys and taps, and measures its fade, slide,
 * layout and stored switches as frames run. The constructor leaves each test in level 1 with the
 * splash gone and the settings still closed. The panel, its alpha and its content are looked up
 * again at each read, so no test holds on to an old entity. The pause button test runs a second
 * player in its own folder, because it needs a level that the game does not have.
 */
using Tarsel.Content.Kit;
using Tarsel.Content.Clips;
using Tarsel.Engine.Animation;
using Tarsel.Engine.Input;
using Tarsel.Engine.UI;

namespace Tarsel.Content.Tests.Kit;

public sealed class SettingsScreenTests : IDisposable
{
    private readonly string dataDirectory = Directory.CreateTempSubdirectory("tarsel-settings-").FullName;
    private readonly ScriptedPlayer player;

    public SettingsScreenTests()
    {
        player = new ScriptedPlayer(dataDirectory);
        player.WaitForLevel(1);
        // TapKey does not wait for the splash as TapToPlay does, so it is cleared here for all the
        // tests.
        player.WaitForSplash();
    }

    public void Dispose()
    {
        // The player goes first, since its settings store lives in the folder deleted next.
        player.Dispose();
        Directory.Delete(dataDirectory, recursive: true);
    }

    private Entity Screen => player.Scene.Find("Canvas/SettingsPanel")!;

    private float Alpha => Screen.GetComponent<CanvasGroup>()!.Alpha;

    private RectTransform Content => Screen.Transform.Find(ScreenClips.ContentName)!.Entity.GetComponent<RectTransform>()!;

    [Fact]
    public void Escape_fades_and_slides_the_settings_in_while_the_game_is_paused_and_out_again()
    {
        Assert.False(Screen.ActiveSelf);

        player.TapKey(Key.Escape);
        Assert.Equal(0f, Time.TimeScale);
        // The time scale is 0 by now, yet the screen must keep moving, so its animation cannot
        // depend on scaled time. The key tap has already taken two frames, which puts this sample
        // a little past the middle; the wide ranges below allow for that.
        player.Run(ScreenClips.OpenSeconds * 0.5f);
        Assert.True(Screen.ActiveSelf);
        Assert.InRange(Alpha, 0.2f, 0.8f);
        // The lower bound comes first only because the closed offset is negative. An offset of
        // -100, for example, gives the range -80 to -20.
        Assert.InRange(Content.AnchoredPosition.Y, ScreenClips.ClosedOffset.Y * 0.8f, ScreenClips.ClosedOffset.Y * 0.2f);
        Assert.InRange(Content.Scale.X, ScreenClips.ClosedScale + 0.02f, 0.98f);

        // With the half run before, this makes one and a half times the opening time, so the clip
        // has ended and exact values can be expected.
        player.Run(ScreenClips.OpenSeconds);
        Assert.Equal(1f, Alpha, 4);
        Assert.Equal(Vector2.Zero, Content.AnchoredPosition);
        Assert.Equal(Vector2.One, Content.Scale);

        player.TapKey(Key.Escape);
        Assert.Equal(1f, Time.TimeScale);
        player.Run(ScreenClips.CloseSeconds + 0.1f);
        Assert.False(Screen.ActiveSelf);
        Assert.Equal(0f, Alpha, 4);
    }

    [Fact]
    public void Reopening_the_settings_while_they_close_turns_them_back_without_deactivating()
    {
        player.TapKey(Key.Escape);
        player.Run(ScreenClips.OpenSeconds + 0.1f);
        player.TapKey(Key.Escape);
        player.Run(ScreenClips.CloseSeconds * 0.4f);
        float halfClosed = Alpha;
        // The tap steps two frames of 1/60 s, so the alpha may drift slightly from the value just
        // read; the tolerance of 0.15 covers that but not a jump to either end.
        player.TapKey(Key.Escape);

        // It turns from where it stands: no jump back to fully open or fully closed.
        Assert.InRange(Alpha, halfClosed - 0.15f, halfClosed + 0.15f);
        player.Run(0.6f);
        Assert.True(Screen.ActiveSelf);
        Assert.Equal(1f, Alpha, 4);
        Assert.True(Screen.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName("Open"));
    }

    [Fact]
    public void The_card_stacks_its_rows_under_the_heading_inside_the_card_without_overlap()
    {
        player.TapKey(Key.Escape);
        player.Run(ScreenClips.OpenSeconds + 0.1f);
        Rect card = Content.Transform.Find("Card")!.Entity.GetComponent<RectTransform>()!.ScreenRect;
        string[] rows = ["Heading", "Haptics", "Sound", "VerticalSync", "Effects", "Music", "Close"];
        Rect above = default;
        foreach (string name in rows)
        {
            Rect row = Content.Transform.Find("Card/" + name)!.Entity.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(row.X >= card.X - 0.5f && row.X + row.Width <= card.X + card.Width + 0.5f
                && row.Y >= card.Y - 0.5f && row.Y + row.Height <= card.Y + card.Height + 0.5f, $"{name} {row} leaves the card {card}");
            // Screen Y grows upwards, so the top of a row, Y + Height, must not pass the bottom,
            // Y, of the row before it. With that row at Y 300, one at Y 240 and 50 high ends at
            // 290 and passes. The heading has no row above it and is skipped.
            if (name != rows[0])
                Assert.True(row.Y + row.Height <= above.Y + 0.5f, $"{name} {row} overlaps the row above it {above}");
            above = row;
        }
    }

    [Fact]
    public void Tapping_the_vertical_sync_switch_turns_waiting_for_the_display_off_at_once_and_keeps_it_for_the_next_level()
    {
        player.TapKey(Key.Escape);
        Assert.True(player.App.VerticalSync);
        player.TapElement("Canvas/SettingsPanel/Content/Card/VerticalSync/Track");
        Assert.False(player.App.VerticalSync);
        // The fallback is 1, so reading 0 proves that the choice was really stored.
        Assert.Equal(0, player.App.Settings.GetInt(UICanvas.VerticalSyncKey, 1));

        player.TapElement("Canvas/SettingsPanel/Content/Card/Close");
        player.TapKey(Key.R);
        player.Run(0.5f);
        player.TapKey(Key.Escape);
        player.Run(ScreenClips.OpenSeconds + 0.1f);
        Assert.False(player.App.VerticalSync);
        // As with haptics, the switch is on when the feature is off.
        Assert.True(player.Scene.Find("Canvas/SettingsPanel/Content/Card/VerticalSync/Track")!.GetComponent<Toggle>()!.IsOn);
    }

    /// <summary>The level frame and nothing else: no animator of its own. It plays after every level of the game.</summary>
    private sealed class BareFrameLevel : SceneDefinition
    {
        public override string Name => "Bare Frame";

        /// <summary>
        /// The largest index sorts the level behind all others. Scenes then play by their position
        /// in that order, not by this number, which is why the test asks for a level equal to the
        /// length of the game's own list: with five scenes, 0 to 4, this one is level 5.
        /// </summary>
        public override int BuildIndex => int.MaxValue;

        public override void Assemble(Scene scene) => LevelFrame.Build(scene, Name, "Tap the pause button");
    }

    [Fact]
    public void The_pause_button_opens_the_settings_during_play_in_a_level_without_animators_of_its_own()
    {
        // The click is delivered by the UI pass, in the middle of the frame's walk over the scene's systems; opening the
        // screen makes the scene's first animation system there.
        string folder = Directory.CreateTempSubdirectory("tarsel-pause-").FullName;
        try
        {
            int level = BuildList.Scenes().Length;
            // Declared inside the try, the player is disposed before the finally block deletes its
            // folder.
            using var target = new ScriptedPlayer(folder, storedLevel: level, extraScenes: [new BareFrameLevel()]);
            target.WaitForLevel(level);
            target.TapToPlay();
            target.WaitForState("Play");
            target.TapElement("Canvas/Hud/Content/Menu");
            target.Run(ScreenClips.OpenSeconds + 0.1f);
            Entity screen = target.Scene.Find("Canvas/SettingsPanel")!;
            Assert.True(screen.ActiveSelf);
            Assert.Equal(1f, screen.GetComponent<CanvasGroup>()!.Alpha, 3);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
