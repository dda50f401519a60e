using Tarsel.Content.Levels.CrowdRun;
using Tarsel.Engine.UI;

namespace Tarsel.Content.Tests.Levels.CrowdRun;

/// <summary>Crowd Run played headless from the launch scene of a fresh install, stored at its level.</summary>
public sealed class CrowdRunTests : IDisposable
{
    /// <summary>Simulated seconds a run may take.</summary>
    private const float RunLimit = 120f;

    private readonly string dataDirectory = Directory.CreateTempSubdirectory("tarsel-crowd-").FullName;

    public void Dispose() => Directory.Delete(dataDirectory, recursive: true);

    private static bool Ended(ScriptedPlayer player) => player.CurrentState is { Name: "Win" or "Fail", isActive: true };

    private static FloatVariable RunCoins(ScriptedPlayer player) => player.App.Assets.Get<FloatVariable>("Run Coins");

    private static CrowdController Crowd(ScriptedPlayer player) => player.Scene.FindFirst<CrowdController>()!;

    private static string Report(ScriptedPlayer player)
    {
        CrowdController crowd = Crowd(player);
        return $"leader at {crowd.Transform.Position:F1} heading {crowd.Transform.Forward:F2}, crowd {crowd.Count}, state {player.CurrentState?.Name}";
    }

    private static ScriptedPlayer StartRun(string dataDirectory, ulong seed, Action<ScriptedPlayer>? bot)
    {
        var player = new ScriptedPlayer(dataDirectory, storedLevel: CrowdRunLevel.Index, seed: seed);
        bot?.Invoke(player);
        player.WaitForLevel(CrowdRunLevel.Index);
        return player;
    }

    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    [InlineData(3UL)]
    public void With_the_autoplay_bot_the_leader_reaches_the_finish_with_a_crowd_within_two_minutes(ulong seed)
    {
        CrowdRunAutoplay? bot = null;
        using ScriptedPlayer player = StartRun(dataDirectory, seed, p =>
        {
            bot = new CrowdRunAutoplay(p.App);
            p.Runner.BeforeFrame = bot.Advance;
        });
        player.WaitForState("Play", maxSeconds: 10f);
        float start = player.App.Clock.TotalTime;

        Assert.True(player.Runner.RunUntil(() => Ended(player), RunLimit), $"No end after {RunLimit} s: {Report(player)}");

        Assert.True(player.CurrentState!.Name == "Win", $"Lost after {player.App.Clock.TotalTime - start:F0} s: {Report(player)}");
        Assert.True(Crowd(player).Count > 10, Report(player));
        Console.WriteLine($"seed {seed}: finished in {player.App.Clock.TotalTime - start:F0} s; {Report(player)}");
    }

    [Fact]
    public void Running_straight_into_the_first_tower_with_nobody_gathered_fails()
    {
        using ScriptedPlayer player = StartRun(dataDirectory, 1UL, bot: null);
        player.WaitForSplash();
        player.TapToPlay();
        player.WaitForState("Play");

        Assert.True(player.Runner.RunUntil(() => Ended(player), 20f), $"No end: {Report(player)}");

        Assert.Equal("Fail", player.CurrentState!.Name);
        Assert.Equal(0, Crowd(player).Count);
        Assert.InRange(Crowd(player).Transform.Position.Z, CrowdRunLevel.FirstTower.Z - 2f, CrowdRunLevel.FirstTower.Z);
    }

    [Theory]
    [InlineData(4f)]
    [InlineData(120f)]
    public void The_coin_count_on_the_top_bar_stands_right_beside_its_coin(float coins)
    {
        using ScriptedPlayer player = StartRun(dataDirectory, 1UL, bot: null);
        player.TapToPlay();
        player.WaitForState("Play");
        RunCoins(player).Value = coins;
        // Past the number's pop.
        player.Run(1f);

        Rect coin = player.Scene.Find("Canvas/Hud/Content/TopBar/Coin Chip")!.GetComponent<Image>()!.ScreenRect;
        Text count = player.Scene.Find("Canvas/Hud/Content/TopBar/Coins")!.GetComponent<Text>()!;
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), count.Content);
        // Where the digits begin on screen: the line's left in the text's own units, from the left of its rectangle.
        float digitsAt = count.ScreenRect.X + (count.Lines[0].TopLeft.X - count.LayoutRect.X) * count.ScreenScale;
        Assert.InRange(digitsAt - coin.Max.X, 0f, 24f);
    }

    [Fact]
    public void Steering_off_the_edge_fails_and_the_fall_removes_the_leader()
    {
        using ScriptedPlayer player = StartRun(dataDirectory, 1UL, bot: null);
        player.WaitForSplash();
        player.TapToPlay();
        player.WaitForState("Play");
        var at = new Vector2(640f, 500f);
        player.Feed.PointerDown(at);
        player.Run(0.5f);
        // A hard swipe to the right, held: the leader turns toward the edge and runs off it.
        for (int i = 0; i < 10; i++)
        {
            at.X += 25f;
            player.Feed.MovePointer(at);
            player.Runner.Step();
        }

        Assert.True(player.Runner.RunUntil(() => Ended(player), 20f), "No end");

        Assert.Equal("Fail", player.CurrentState!.Name);
        player.Run(0.5f);
        Assert.Null(player.Scene.FindFirst<CrowdController>());
    }

    [Fact]
    public void Crossing_the_finish_line_glides_the_leader_onto_the_podium_and_the_landing_wins()
    {
        using ScriptedPlayer player = StartRun(dataDirectory, 1UL, bot: null);
        player.WaitForSplash();
        player.TapToPlay();
        player.WaitForState("Play");
        CrowdController crowd = Crowd(player);
        crowd.people.Add(player.Scene.FindFirst<Person>()!); // someone with it, so the towers on the way cost but do not end the run
        crowd.Transform.Position = new Vector3(0f, 0f, CrowdRunLevel.FinishZ - 3f);

        player.RunUntil(() => player.CurrentState?.Name != "Play", maxSeconds: 5f, "the end of play");

        Assert.Equal("Win", player.CurrentState!.Name);
        Vector3 spot = player.Scene.Find("Podium/Winner Spot")!.Transform.Position;
        Assert.True(Vector3.Distance(spot, crowd.Transform.Position) < 0.01f, $"leader at {crowd.Transform.Position}, spot {spot}");
        Assert.False(crowd.GetComponent<TurnStyleController>()!.Active);
    }

    [Fact]
    public void A_prize_shows_its_own_shape_and_touched_pays_its_coins_and_vanishes()
    {
        using ScriptedPlayer player = StartRun(dataDirectory, 1UL, bot: null);
        player.WaitForSplash();
        player.TapToPlay();
        player.WaitForState("Play");
        (Vector3 at, Shape shape) = CrowdRunLevel.PrizePlaces[0];
        var prize = player.Scene.Find("Prize 1")!.GetComponent<ShapeChanger>()!;
        Assert.Equal(shape, prize.MyShape);
        Assert.Same(prize.shapeMeshes[(int)shape], prize.mesh!.Mesh);
        CrowdController crowd = Crowd(player);
        crowd.Transform.Position = new Vector3(at.X, 0f, at.Z - 2f);

        player.Run(0.6f);

        Assert.Equal(CrowdRunLevel.PrizeValue, RunCoins(player).Value);
        Assert.False(prize.meshRenderer!.Enabled);
        Assert.False(prize.trigger!.Enabled);
    }

    [Theory]
    [InlineData(0, 0.6f)]
    [InlineData(1, 1.0f)]
    [InlineData(2, 1.4f)]
    public void The_towers_after_the_first_follow_the_rounds_of_levels_played(int rounds, float difficulty)
    {
        using var player = new ScriptedPlayer(dataDirectory, storedLevel: CrowdRunLevel.Index);
        int levels = player.App.Scenes.SceneCountInBuildList - 1;
        player.App.Settings.SetInt(SceneLoader.TotalLevelsKey, 1 + rounds * levels);
        player.WaitForLevel(CrowdRunLevel.Index);
        player.Run(0.2f);

        var scaler = player.Scene.FindFirst<ObstacleScaler>()!;
        Assert.Equal(difficulty, scaler.difficulty, 4);
        int picks = (int)MathF.Round(difficulty * CrowdRunLevel.Towers.Length, MidpointRounding.ToEven);
        int shown = 0;
        for (int i = 0; i < scaler.Transform.ChildCount; i++)
            shown += scaler.Transform.GetChild(i).Entity.ActiveSelf ? 1 : 0;
        Assert.InRange(shown, 1, Math.Min(picks, CrowdRunLevel.Towers.Length));
        Assert.True(player.Scene.Find("First Tower")!.ActiveSelf);
    }
}
