using Tarsel.Content.Levels.DiceBattle;

namespace Tarsel.Content.Tests.Levels.DiceBattle;

/// <summary>Dice Battle played headless from the launch scene of a fresh install, stored at level 2.</summary>
public sealed class DiceBattleTests : IDisposable
{
    /// <summary>Simulated seconds a battle may last.</summary>
    private const float BattleLimit = 300f;

    private readonly string dataDirectory = Directory.CreateTempSubdirectory("tarsel-dice-").FullName;

    public void Dispose() => Directory.Delete(dataDirectory, recursive: true);

    private static bool Ended(ScriptedPlayer player) => player.CurrentState is { Name: "Win" or "Fail", isActive: true };

    private static List<General> Generals(ScriptedPlayer player)
    {
        var generals = new List<General>();
        player.Scene.FindAll(generals);
        return generals;
    }

    private static string Report(ScriptedPlayer player)
    {
        List<General> generals = Generals(player);
        return string.Join("; ", generals.Select(g =>
            $"{g.Name}: {g.Army.Units.Count} units, {g.Coins.Value} coins, die level {g.dice!.Level} active {g.dice.Active} at {g.dice.Transform.Position:F1}"));
    }

    /// <summary>Plays until the battle is decided, or fails saying how both sides stood.</summary>
    private static float PlayToTheEnd(ScriptedPlayer player)
    {
        float start = player.App.Clock.TotalTime;
        if (!player.Runner.RunUntil(() => Ended(player), BattleLimit))
            throw new Xunit.Sdk.XunitException($"No end after {BattleLimit} s: {Report(player)}");
        return player.App.Clock.TotalTime - start;
    }

    /// <summary>The level in Play with the autoplay bot at the pointer.</summary>
    private ScriptedPlayer PlayingWithTheBot(ulong seed, out DiceBattleAutoplay bot)
    {
        var player = new ScriptedPlayer(dataDirectory, storedLevel: DiceBattleLevel.Index, seed: seed);
        bot = new DiceBattleAutoplay(player.App);
        player.Runner.BeforeFrame = bot.Advance;
        player.WaitForLevel(DiceBattleLevel.Index);
        player.WaitForState("Play", maxSeconds: 10f);
        return player;
    }

    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    [InlineData(3UL)]
    // A seed on which both armies, held to a lower limit, refilled every loss and the battle never ended.
    [InlineData(46UL)]
    public void With_the_autoplay_bot_the_player_wins_within_five_minutes(ulong seed)
    {
        using ScriptedPlayer player = PlayingWithTheBot(seed, out DiceBattleAutoplay bot);

        float seconds = PlayToTheEnd(player);

        Assert.True(player.CurrentState!.Name == "Win", $"Lost after {seconds:F0} s: {Report(player)}");
        Assert.True(bot.Throws > 0);
        Console.WriteLine($"seed {seed}: won in {seconds:F0} s with {bot.Throws} throws; {Report(player)}");
    }

    [Fact]
    public void An_idle_player_loses_to_the_enemy_general()
    {
        using var player = new ScriptedPlayer(dataDirectory, storedLevel: DiceBattleLevel.Index);
        player.WaitForLevel(DiceBattleLevel.Index);
        player.TapToPlay();
        player.WaitForState("Play");

        float seconds = PlayToTheEnd(player);

        Assert.True(player.CurrentState!.Name == "Fail", $"Won after {seconds:F0} s: {Report(player)}");
        Console.WriteLine($"idle: lost in {seconds:F0} s; {Report(player)}");
    }

    [Fact]
    public void A_die_upgraded_far_past_reason_still_brings_no_more_than_the_army_limit()
    {
        using ScriptedPlayer player = PlayingWithTheBot(1UL, out DiceBattleAutoplay bot);
        List<General> generals = Generals(player);
        General blue = generals.Single(g => !g.AIControl);
        // A random player who keeps tapping UPGRADE: every face now brings hundreds.
        for (int i = 0; i < 100; i++)
            blue.UpgradeDice();

        int largest = 0;
        for (int second = 0; second < 60 && !Ended(player); second++)
        {
            player.Run(1f);
            largest = Math.Max(largest, generals.Max(g => g.Army.Units.Count));
            Assert.True(largest <= DiceBattleLevel.ArmyLimit, $"second {second}: {Report(player)}");
        }

        Assert.True(bot.Throws > 0);
        Assert.Equal(DiceBattleLevel.ArmyLimit, largest);
    }

    [Fact]
    public void The_bot_throws_no_coins_away_on_a_full_army()
    {
        using ScriptedPlayer player = PlayingWithTheBot(1UL, out DiceBattleAutoplay bot);
        General blue = Generals(player).Single(g => !g.AIControl);
        blue.Army.unitLimit = blue.Army.Units.Count;
        // Enough for a throw but not for a promotion on top.
        blue.Coins.Value = DiceBattleLevel.Costs.Throw * 3;

        player.Run(10f);

        Assert.Equal(0, bot.Throws);
        Assert.True(blue.Coins.Value >= DiceBattleLevel.Costs.Throw * 3, $"{blue.Coins.Value} coins");
    }
}
