using Tarsel.Content.Levels.CrowdRun;

namespace Tarsel.Content.Tests.Levels.CrowdRun;

/// <summary>Crowd Run played headless from the launch scene of a fresh install, stored at its level.</summary>
public sealed class CrowdRunTests : IDisposable
{
    /// <summary>Simulated seconds a run may take.</summary>
    private const float RunLimit = 120f;

    private readonly string dataDirectory = Directory.CreateTempSubdirectory("tarsel-crowd-").FullName;

    public void Dispose() => Directory.Delete(dataDirectory, recursive: true);

    private static bool Ended(ScriptedPlayer player) => player.CurrentState is { Name: "Win" or "Fail", isActive: true };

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
