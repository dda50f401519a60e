/*
 * Plays the brawl once for each of five seeds with its bot and requires at least four wins. Each
 * seed gets its own data folder, so nothing saved in one match reaches the next. The outcomes are
 * collected as text, and one failure message then shows all five.
 */
using Tarsel.Content.Levels.LootBrawl;

namespace Tarsel.Content.Tests.Levels.LootBrawl;

/// <summary>The first visit to Loot Brawl is one a player who drags to loot and back can win: its own bot wins it.</summary>
public sealed class BotWinRateTests
{
    private const float MatchLimit = 180f;

    [Fact]
    public void From_a_fresh_data_folder_the_bot_wins_at_least_four_of_the_first_five_seeds()
    {
        var results = new List<string>();
        int wins = 0;
        for (ulong seed = 1; seed <= 5; seed++)
        {
            string data = Directory.CreateTempSubdirectory("tarsel-brawl-seed-").FullName;
            try
            {
                // No stored level is given, so the game itself must lead a new player to this
                // level.
                using var player = new ScriptedPlayer(data, seed: seed);
                var bot = new BrawlAutoplay(player.App);
                player.Runner.BeforeFrame = bot.Advance;
                player.WaitForLevel(LootBrawlLevel.Index);
                bool ended = player.Runner.RunUntil(() => player.CurrentState is { Name: "Win" or "Fail", isActive: true }, MatchLimit);
                var characters = new List<PlayerController>();
                player.Scene.FindAll(characters);
                // A match still undecided at the time limit is listed as "no end" and counts as
                // not won.
                string outcome = ended ? player.CurrentState!.Name : "no end";
                results.Add($"seed {seed}: {outcome} ({string.Join(" ", characters.Select(c => $"{c.Name} {c.dropZone!.Claimed.Count}"))})");
                if (outcome == "Win")
                    wins++;
            }
            finally
            {
                // The player is declared inside the try block, so it is disposed before its folder
                // is deleted, even when the match throws.
                Directory.Delete(data, recursive: true);
            }
        }
        Assert.True(wins >= 4, string.Join("; ", results));
    }
}
