using Tarsel.Content.Assets;
using Tarsel.Content.Levels.LootBrawl;
using Tarsel.Content.Levels.SneakAndSmash;
using Tarsel.Content.Levels.TargetPractice;
using Tarsel.Engine.Input;

namespace Tarsel.Content.Tests;

public sealed class LevelAutoplayTests : IDisposable
{
    private readonly string dataDirectory = Directory.CreateTempSubdirectory("tarsel-autoplay-").FullName;

    public void Dispose() => Directory.Delete(dataDirectory, recursive: true);

    public static TheoryData<string> TargetLevelNames => new() { TargetLevels.One.Name, TargetLevels.Two.Name };

    [Theory]
    [MemberData(nameof(TargetLevelNames))]
    public void The_autoplay_taps_to_play_and_wins_a_target_level_through_the_pointer(string levelName)
    {
        TargetLevel level = levelName == TargetLevels.One.Name ? TargetLevels.One : TargetLevels.Two;
        using var player = new ScriptedPlayer(dataDirectory, storedLevel: level.BuildIndex);
        var bot = new LevelAutoplay(player.App);
        player.Runner.BeforeFrame = bot.Advance;
        player.WaitForLevel(level.BuildIndex);

        player.WaitForState("Win", maxSeconds: 15f);
        Assert.Equal(level.TargetPositions.Count, (int)SharedAssets.Of(player.App).TargetsHit.Value);
        player.Run(0.1f); // the winning tap is let go, and nothing is pressed on the end screen
        Assert.False(InputSystem.Of(player.App).State.PointerHeld);
        // Play starts with its sound, each target pops, the win sounds.
        string[] played = player.Audio.Calls.Where(c => c.StartsWith("play ", StringComparison.Ordinal) && !c.EndsWith(" on Music", StringComparison.Ordinal)).ToArray();
        Assert.Equal(["play Start", .. Enumerable.Repeat("play Pop", level.TargetPositions.Count), "play Win"], played);
    }

    [Fact]
    public void The_autoplay_goes_on_from_the_win_card_to_the_next_level_and_plays_it()
    {
        using var player = new ScriptedPlayer(dataDirectory, storedLevel: TargetLevels.Two.BuildIndex);
        var bot = new LevelAutoplay(player.App);
        player.Runner.BeforeFrame = bot.Advance;
        player.WaitForLevel(TargetLevels.Two.BuildIndex);
        player.WaitForState("Win", maxSeconds: 15f);

        // The last level won: NEXT wraps round to the first, whose bot taps to play.
        player.WaitForLevel(LootBrawlLevel.Index);
        player.WaitForState("Play", maxSeconds: 10f);
    }

    [Fact]
    public void The_autoplay_wins_the_sneaking_level_and_goes_on_to_the_level_after_it()
    {
        using var player = new ScriptedPlayer(dataDirectory, storedLevel: SneakAndSmashLevel.Index);
        var bot = new LevelAutoplay(player.App);
        player.Runner.BeforeFrame = bot.Advance;
        player.WaitForLevel(SneakAndSmashLevel.Index);
        player.WaitForState("Win", maxSeconds: 180f);

        player.WaitForLevel(SneakAndSmashLevel.Index + 1);
        player.WaitForState("Play", maxSeconds: 10f);
    }
}
