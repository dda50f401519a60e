using Tarsel.Content.Levels.StyleBreak;

namespace Tarsel.Content.Tests;

/// <summary>The whole game, played by its bots from a fresh data folder, as a person would go through it.</summary>
public sealed class WholeGameTests : IDisposable
{
    /// <summary>Seconds of game time a level may take to be won, retries included.</summary>
    private const float LevelLimit = 400f;

    private readonly string dataDirectory = Directory.CreateTempSubdirectory("tarsel-whole-game-").FullName;

    public void Dispose() => Directory.Delete(dataDirectory, recursive: true);

    [Fact]
    public void From_a_fresh_data_folder_every_level_is_won_in_order_and_the_game_wraps_round_to_the_first()
    {
        SceneDefinition[] buildList = BuildList.Scenes();
        int levels = buildList.Length - 1;
        Assert.True(levels >= 1, "the build list holds no level");
        var wonAfterRetries = new List<string>();

        using var player = new ScriptedPlayer(dataDirectory);
        var bots = new LevelAutoplay(player.App);
        player.Runner.BeforeFrame = bots.Advance;
        for (int level = 1; level <= levels; level++)
        {
            player.WaitForLevel(level);
            Assert.Equal(buildList[level].Name, player.Scene.Name);
            Assert.Equal(level, player.App.Settings.GetFloat(SceneLoader.LevelKey, 0f));
            Assert.Equal(level, player.App.Settings.GetInt(SceneLoader.TotalLevelsKey, 1));

            int fails = 0;
            bool failing = false;
            player.RunUntil(() =>
            {
                bool failed = player.CurrentState is { Name: "Fail", isActive: true };
                if (failed && !failing)
                    fails++;
                failing = failed;
                return player.CurrentState is { Name: "Win", isActive: true };
            }, LevelLimit, $"level {level} ({buildList[level].Name}) to be won");
            if (fails > 0)
                wonAfterRetries.Add($"{buildList[level].Name} after {fails} retries");

            // The bot goes on from the Win card: the next level is stored with the count of levels played, and opens.
            int next = level == levels ? 1 : level + 1;
            player.RunUntil(() => player.Scene.BuildIndex == next, 15f, $"level {next} to open after level {level}");
            Assert.Equal(next, player.App.Settings.GetFloat(SceneLoader.LevelKey, 0f));
            Assert.Equal(level + 1, player.App.Settings.GetInt(SceneLoader.TotalLevelsKey, 1));
            if (buildList[level].Name == StyleBreakLevel.SceneName)
                AssertOutfitStored(player);
        }

        player.WaitForLevel(1);
        Assert.Equal(buildList[1].Name, player.Scene.Name);
        player.WaitForState("Play", maxSeconds: 10f);
        // Retries are allowed (a bot may lose a round), but say which, so a level growing hard shows here.
        Console.WriteLine(wonAfterRetries.Count == 0 ? "every level won at the first attempt" : string.Join("; ", wonAfterRetries));
    }

    /// <summary>Every category's worn item is in the stored settings, within its list.</summary>
    private static void AssertOutfitStored(ScriptedPlayer player)
    {
        foreach ((string key, int count) in new[]
        {
            (FittingRoom.ChestKey, WardrobeCatalogue.Chests.Length), (FittingRoom.PantsKey, WardrobeCatalogue.Pants.Length),
            (FittingRoom.BootsKey, WardrobeCatalogue.Boots.Length), (FittingRoom.FaceKey, WardrobeCatalogue.Faces.Length),
            (FittingRoom.HairKey, WardrobeCatalogue.Hairs.Length),
        })
        {
            Assert.InRange(player.App.Settings.GetInt(key, -1), 0, count - 1);
        }
    }
}
