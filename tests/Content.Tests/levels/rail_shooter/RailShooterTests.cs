/*
 * Rides the rail shooter level to a win with the autoplay bot and to a loss with an idle player.
 * Open starts the launch scene with this level stored and waits until it has loaded; each test
 * then gets into Play by the bot or by a tap. After the end, the enemies, boss, bones and rider
 * are inspected in the scene. Situation describes the same objects when a run goes wrong.
 */
using Tarsel.Content.Levels.RailShooter;

namespace Tarsel.Content.Tests.Levels.RailShooter;

/// <summary>The rail shooter played headless from the launch scene, as a player who has reached level 4 opens it.</summary>
public sealed class RailShooterTests : IDisposable
{
    private const float LevelLimit = 180f;

    private readonly string dataDirectory = Directory.CreateTempSubdirectory("tarsel-rail-").FullName;

    public void Dispose() => Directory.Delete(dataDirectory, recursive: true);

    private static bool Ended(ScriptedPlayer player) => player.CurrentState is { Name: "Win" or "Fail", isActive: true };

    /// <summary>
    /// Builds the text for failure messages. It needs a loaded level, since it reads the rider and
    /// its tween without a null check.
    /// </summary>
    private static string Situation(ScriptedPlayer player)
    {
        var enemies = new List<AIEnemy>();
        player.Scene.FindAll(enemies);
        FPPlayer rider = player.Scene.FindFirst<FPPlayer>()!;
        return $"rider at {rider.Transform.Position:F1} ride {rider.Tween!.CompletedFraction:F2} | "
            + string.Join("; ", enemies.Select(e => $"{e.Name} at {e.Transform.Position:F1} hp {e.Ragdoll?.HitPoints} chasing {e.Player is not null}"));
    }

    /// <summary>
    /// The caller owns the returned player and must dispose of it.
    /// </summary>
    private ScriptedPlayer Open(ulong seed)
    {
        var player = new ScriptedPlayer(dataDirectory, storedLevel: RailShooterLevel.Index, seed: seed);
        player.WaitForLevel(RailShooterLevel.Index);
        return player;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_autoplay_bot_rides_through_every_platform_and_wins_within_three_minutes(ulong seed)
    {
        using ScriptedPlayer player = Open(seed);
        var bot = new RailShooterAutoplay(player.App);
        // Set before waiting for Play, because the bot has to start the level itself.
        player.Runner.BeforeFrame = bot.Advance;
        player.WaitForState("Play", maxSeconds: 10f);

        if (!player.Runner.RunUntil(() => Ended(player), LevelLimit))
            throw new Xunit.Sdk.XunitException($"No end after {LevelLimit} s: {Situation(player)}");
        Assert.True(player.CurrentState!.Name == "Win", $"the bot lost: {Situation(player)}");

        var enemies = new List<AIEnemy>();
        player.Scene.FindAll(enemies);
        // Enemies in hat mode are exempt: the one such enemy must instead keep at least 2 hit
        // points, which the next line checks.
        Assert.All(enemies.Where(e => !e.hatMode), e => Assert.True(e.Dead, $"{e.Name} lives"));
        Assert.False(enemies.Single(e => e.hatMode).Ragdoll!.HitPoints < 2, "the hat enemy was hit");
        Assert.True(player.Scene.FindFirst<AIBoss>()!.PathIndex >= 2, "the boss jumped fewer than twice");
        var bones = new List<Bone>();
        player.Scene.FindAll(bones);
        // At least one bone must have ended up pinned somewhere during the ride.
        Assert.Contains(bones, b => b.Pinned);
        foreach (string sound in new[] { "Start", "Shot", "Punch", "Boom", "Win" })
            Assert.Contains($"play {sound}", player.Audio.Calls);
    }

    [Fact]
    public void An_idle_player_is_reached_by_the_first_platform_s_enemies_and_loses()
    {
        using ScriptedPlayer player = Open(1);
        player.TapToPlay();
        player.WaitForState("Play");

        // Waits for either ending, so an unexpected win fails on the name below and not as a
        // timeout.
        player.RunUntil(() => Ended(player), 60f, "the level to end");
        Assert.Equal("Fail", player.CurrentState!.Name);
        FPPlayer rider = player.Scene.FindFirst<FPPlayer>()!;
        // The ride must have halted near the first platform, between 8 and 20 along Z, with its
        // tween stopped.
        Assert.InRange(rider.Transform.Position.Z, 8f, 20f);
        Assert.False(rider.Tween!.IsPlaying);
    }
}
