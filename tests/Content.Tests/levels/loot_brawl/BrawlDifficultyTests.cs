/*
 * Checks how the stored count of levels played becomes a Loot Brawl visit number, and how that
 * number sets the rivals' speed and reaction time. Two tests write the count into an in-memory
 * store, register the scenes and ask for the visit, which depends on both. The third compares
 * neighbouring visits and needs no application.
 */
using Tarsel.Content.Levels.LootBrawl;
using Tarsel.Engine.Settings;

namespace Tarsel.Content.Tests.Levels.LootBrawl;

public sealed class BrawlDifficultyTests
{
    [Theory]
    [InlineData(0, 0)]   // a fresh install
    [InlineData(0, -1)]  // the last level of the first round
    [InlineData(1, 0)]   // Loot Brawl come round again
    [InlineData(13, 1)]
    public void The_visit_counts_the_rounds_of_levels_played(int round, int intoRound)
    {
        var settings = new MemorySettingsStore();
        using var app = new Application(new ApplicationOptions { Settings = settings });
        app.Scenes.Register(ContentCatalog.CreateScenes());
        // A round is one shorter than the build list. With 6 scenes it is 5 levels: case (0, -1)
        // stores 1 + 0 + 4 = 5 and must still be visit 0, while (1, 0) stores 6 and must be visit
        // 1.
        int levels = app.Scenes.SceneCountInBuildList - 1;
        // Levels played starts at 1 and grows by one with every level won.
        int played = 1 + round * levels + (intoRound < 0 ? levels + intoRound : intoRound);
        settings.SetInt(SceneLoader.TotalLevelsKey, played);

        Assert.Equal(round, BrawlDifficulty.Visit(app));
    }

    [Fact]
    public void A_damaged_count_of_levels_played_reads_as_the_first_visit()
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(SceneLoader.TotalLevelsKey, -7);
        using var app = new Application(new ApplicationOptions { Settings = settings });
        app.Scenes.Register(ContentCatalog.CreateScenes());
        Assert.Equal(0, BrawlDifficulty.Visit(app));
    }

    [Fact]
    public void Each_visit_is_harder_than_the_one_before_until_the_hardest()
    {
        // Starts at 1 because the body also reads visit - 1.
        for (int visit = 1; visit <= BrawlDifficulty.HardestVisit; visit++)
        {
            BrawlDifficulty before = BrawlDifficulty.ForVisit(visit - 1), now = BrawlDifficulty.ForVisit(visit);
            Assert.True(now.RivalSpeed > before.RivalSpeed && now.ReactionTime < before.ReactionTime, $"Visit {visit}: {now} after {before}.");
            Assert.True(now.ReactionTime > 0f);
        }
        Assert.Equal(BrawlDifficulty.ForVisit(BrawlDifficulty.HardestVisit), BrawlDifficulty.ForVisit(50));
    }
}
