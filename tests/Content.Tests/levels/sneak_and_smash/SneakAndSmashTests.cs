using Tarsel.Content.Levels.SneakAndSmash;
using Tarsel.Engine.Physics;

namespace Tarsel.Content.Tests.Levels.SneakAndSmash;

/// <summary>Sneak &amp; Smash played headless from the launch scene of a fresh install, stored at its level.</summary>
public sealed class SneakAndSmashTests : IDisposable
{
    private readonly string dataDirectory = Directory.CreateTempSubdirectory("tarsel-sneak-").FullName;

    public void Dispose() => Directory.Delete(dataDirectory, recursive: true);

    private static bool Ended(ScriptedPlayer player) => player.CurrentState is { Name: "Win" or "Fail", isActive: true };

    private static string Report(ScriptedPlayer player, SneakAutoplay? bot = null)
    {
        Vector3 at = player.Scene.Find("Player")!.Transform.Position;
        var guards = new List<GuardPatrol>();
        player.Scene.FindAll(guards);
        return $"player at {at:F1}, leg {bot?.Stage}, guards {string.Join(", ", guards.Select(g => $"{g.Name} at {g.Transform.Position:F1} spotted {g.Spotted}"))}";
    }

    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    [InlineData(3UL)]
    public void With_the_autoplay_bot_the_player_wins_within_three_minutes(ulong seed)
    {
        using var player = new ScriptedPlayer(dataDirectory, storedLevel: SneakAndSmashLevel.Index, seed: seed);
        var bot = new SneakAutoplay(player.App);
        player.Runner.BeforeFrame = bot.Advance;
        player.WaitForLevel(SneakAndSmashLevel.Index);
        player.WaitForState("Play", maxSeconds: 10f);
        float start = player.App.Clock.TotalTime;

        bool ended = player.Runner.RunUntil(() => Ended(player), 180f);

        Assert.True(ended, $"No end after 180 s: {Report(player, bot)}");
        Assert.True(player.CurrentState!.Name == "Win", $"Lost: {Report(player, bot)}");
        Assert.True(SneakAssets.Of(player.App).Coins.Value > 0f);
        Console.WriteLine($"seed {seed}: won in {player.App.Clock.TotalTime - start:F0} s with {SneakAssets.Of(player.App).Coins.Value} coins");
    }
}
