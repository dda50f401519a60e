/*
 * Plays whole duels through a scripted player, one won by a bot, one lost by doing nothing and one
 * stopped early to read the meters. Open starts the game on a data folder of its own and returns
 * once the level is loaded. The tests then reach the fighters through SceneObjects and judge the
 * outcome by the game state, the fighters' own fields, the active camera and the recorded haptics
 * and audio calls. Those recordings build up over the run, so they can be read after the duel has
 * ended.
 */
using Tarsel.Content.Levels.BossDuel;
using Tarsel.Engine.Cameras;
using Tarsel.Engine.Services;
using Tarsel.Engine.UI;

namespace Tarsel.Content.Tests.Levels.BossDuel;

/// <summary>Boss Duel played headless from the launch scene with a fresh data folder, as a player who has reached it opens it.</summary>
public sealed class BossDuelTests : IDisposable
{
    /// <summary>Simulated seconds the bot gets to win.</summary>
    private const float DuelLimit = 120f;

    private readonly string dataDirectory = Directory.CreateTempSubdirectory("tarsel-duel-").FullName;

    /// <summary>
    /// Each test's using disposes its player before this runs, so the game is shut down by the time
    /// its folder is deleted.
    /// </summary>
    public void Dispose() => Directory.Delete(dataDirectory, recursive: true);

    private ScriptedPlayer Open(ulong seed = 1)
    {
        var player = new ScriptedPlayer(dataDirectory, storedLevel: BossDuelLevel.Index, seed: seed);
        player.WaitForLevel(BossDuelLevel.Index);
        return player;
    }

    /// <summary>
    /// Builds the request a plain buzz should leave behind; the tests find it among the recorded
    /// ones by equality, not by reference.
    /// </summary>
    private static HapticsRequest Buzz(long milliseconds) => new(HapticsRequestKind.Duration, milliseconds, null, -1);

    [Theory]
    [InlineData(1ul)]
    [InlineData(2ul)]
    [InlineData(3ul)]
    public void The_bot_taps_the_boss_down_sends_it_flying_and_wins_once_it_lies_still(ulong seed)
    {
        using ScriptedPlayer player = Open(seed);
        var bot = new DuelAutoplay(player.App);
        // The bot is hooked in before the wait for Play, and this test never taps to start, unlike
        // the two below.
        player.Runner.BeforeFrame = bot.Advance;
        player.WaitForState("Play", maxSeconds: 10f);
        Boss boss = SceneObjects.Boss!;
        Player fighter = SceneObjects.Player!;
        Vector3 bossStart = boss.root!.Transform.Position;
        bool flightCameraLive = false;
        // The flag records that the knocked-away event fired; which camera is live is checked
        // separately, by name, at the end.
        boss.onKnockedAway.AddListener(() => flightCameraLive = true, boss);

        // Waiting for either ending lets a lost duel stop here and fail on the state's name
        // instead of running out the time limit.
        player.RunUntil(() => player.CurrentState is { Name: "Win" or "Fail", isActive: true }, DuelLimit, "the duel to end");

        Assert.Equal("Win", player.CurrentState!.Name);
        Assert.True(flightCameraLive);
        Assert.True(boss.rigidBodyToggle!.Active);
        Assert.True(Vector3.Distance(bossStart, boss.root.Transform.Position) > 1.5f, $"the boss lies at {boss.root.Transform.Position}, it stood at {bossStart}");
        // Either half is enough: a root slower than the settled speed, or one that is not
        // kinematic, whatever its speed.
        Assert.True(boss.root.Velocity.Length() < Boss.SettledSpeed || !boss.root.IsKinematic);
        Assert.False(fighter.Collapsed);
        Assert.True(bot.Taps > 5);
        // Each punch the boss took thumped and buzzed; the finisher crunched; the flight view is live at the win.
        Assert.Contains(Buzz(Boss.HitVibration), player.Haptics.Requests);
        Assert.Contains("play Punch", player.Audio.Calls);
        Assert.Contains("play Smash", player.Audio.Calls);
        Assert.Equal("Flight Camera", player.Scene.GetSystem<CameraBrain>().LiveCamera?.Name);
    }

    [Fact]
    public void An_idle_player_is_knocked_out_by_ten_slams_and_collapses()
    {
        using ScriptedPlayer player = Open();
        player.TapToPlay();
        player.WaitForState("Play");

        player.WaitForState("Fail", maxSeconds: 30f);

        Player fighter = SceneObjects.Player!;
        Boss boss = SceneObjects.Boss!;
        Assert.True(fighter.Collapsed);
        Assert.True(fighter.rigidBodyToggle!.Active);
        // The tap that starts play must not count as a punch, so the boss still has its full
        // health.
        Assert.Equal(Boss.StartHealth, boss.health.Value);
        Assert.False(boss.rigidBodyToggle!.Active);
        Assert.Equal(10, player.Haptics.Requests.Count(r => r == Buzz(Boss.StrikeVibration)));
        Assert.Equal("KNOCKED OUT!", player.Scene.Find("Canvas/FailPanel/Content/Card/Ribbon/Heading")!.GetComponent<Text>()!.Content);
        // Two more seconds pass before the camera is read, so the check is on the view that stays
        // after the loss.
        player.Run(2f);
        Assert.Equal("Fail Camera", player.Scene.GetSystem<CameraBrain>().LiveCamera?.Name);
    }

    [Fact]
    public void The_hud_shows_both_health_bars_and_the_power_meter_following_the_duel()
    {
        using ScriptedPlayer player = Open();
        player.TapToPlay();
        player.WaitForState("Play");
        for (int i = 0; i < 6; i++)
            player.Tap(new Vector2(player.App.ScreenWidth * 0.5f, player.App.ScreenHeight * 0.5f));

        Slider Meter(string path) => player.Scene.Find("Canvas/Hud/Content/" + path)!.GetComponent<Slider>()!;
        player.Run(0.3f);
        Assert.True(Meter("Power/Meter").Value > 0f);
        Assert.True(Meter("Health/Boss Health").Value < 1f);
        // The player's bar must still be exactly full, so the taps and the 0.3 s together have to
        // end before the boss lands a hit.
        Assert.Equal(1f, Meter("Health/Player Health").Value);
    }
}
