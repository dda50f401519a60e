using Tarsel.Content.Levels.LootBrawl;
using Tarsel.Content.Levels.SneakAndSmash;
using Tarsel.Content.Levels.StyleBreak;
using Tarsel.Engine.Input;

namespace Tarsel.Content.Tests;

public sealed class LevelAutoplayTests : IDisposable
{
    private readonly string dataDirectory = Directory.CreateTempSubdirectory("tarsel-autoplay-").FullName;

    public void Dispose() => Directory.Delete(dataDirectory, recursive: true);

    [Fact]
    public void The_fitting_room_bot_tries_on_clothes_through_the_pointer_then_taps_done_and_the_outfit_is_stored()
    {
        int level = BuildList.IndexOf(StyleBreakLevel.SceneName);
        using var player = new ScriptedPlayer(dataDirectory, storedLevel: level);
        var bot = new LevelAutoplay(player.App, playsOn: false);
        player.Runner.BeforeFrame = bot.Advance;
        player.WaitForLevel(level);

        player.WaitForState("Win", maxSeconds: 15f);
        player.Run(0.1f); // the winning tap is let go, and nothing is pressed on the end screen
        Assert.False(InputSystem.Of(player.App).State.PointerHeld);
        // The first outfit goes on quietly before play; each try-on in play pops, and the win sounds.
        string[] played = player.Audio.Calls.Where(c => c.StartsWith("play ", StringComparison.Ordinal) && !c.EndsWith(" on Music", StringComparison.Ordinal)).ToArray();
        Assert.Equal(["play Start", .. Enumerable.Repeat("play Pop", 6), "play Win"], played);
        // From the first outfit (the second item of each list): chest twice on, hair, pants, face on, boots back.
        Assert.Equal([3 % WardrobeCatalogue.Chests.Length, 2, 2, 2, 0],
            new[] { FittingRoom.ChestKey, FittingRoom.HairKey, FittingRoom.PantsKey, FittingRoom.FaceKey, FittingRoom.BootsKey }.Select(k => player.App.Settings.GetInt(k, -1)));
        // Under it all, the level's music loops on its own channel.
        Assert.Contains(player.Audio.Calls, c => c.StartsWith("play Music ", StringComparison.Ordinal) && c.EndsWith(" on Music", StringComparison.Ordinal));
    }

    [Fact]
    public void The_autoplay_goes_on_from_the_last_level_s_win_card_round_to_the_first_and_plays_it()
    {
        int level = BuildList.IndexOf(StyleBreakLevel.SceneName);
        using var player = new ScriptedPlayer(dataDirectory, storedLevel: level);
        var bot = new LevelAutoplay(player.App);
        player.Runner.BeforeFrame = bot.Advance;
        player.WaitForLevel(level);
        player.WaitForState("Win", maxSeconds: 15f);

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
