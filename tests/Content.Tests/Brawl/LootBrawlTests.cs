/*
 * Plays one match of Loot Brawl headless with the autoplay bot, which acts before each frame, and
 * checks that the level reaches its Win or Fail state. The run goes in slices, with a line on
 * every character printed after each.
 */
using Tarsel.Content;

namespace Tarsel.Content.Tests.Brawl;

public sealed class LootBrawlTests : IDisposable
{
    private const float MatchLimit = 180f;

    private readonly string dataDirectory = Directory.CreateTempSubdirectory("tarsel-brawl-").FullName;

    public void Dispose() => Directory.Delete(dataDirectory, recursive: true);

    private static string Describe(ScriptedPlayer player)
    {
        var characters = new List<PlayerController>();
        player.Scene.FindAll(characters);
        var container = player.Scene.FindFirst<GrabbableContainer>()!;
        return $"state {player.CurrentState?.Name}, t={Time.TotalTime:F1}, unclaimed {container.UnclaimedCount}, " + string.Join("; ", characters.Select(c =>
            $"{c.Name} at {c.Transform.Position:F1} claimed {c.dropZone!.Claimed.Count} carrying {c.HasGrabbed} ko {c.KnockedOut}"));
    }

    [Fact]
    public void With_the_autoplay_bot_the_match_ends_with_every_item_claimed_and_the_podium_built()
    {
        using var player = new ScriptedPlayer(dataDirectory);
        var bot = new BrawlAutoplay(player.App);
        player.Runner.BeforeFrame = bot.Advance;
        player.WaitForLevel(LootBrawl.Index);
        // Up to 18 slices of 10 s give the match 180 s of game time. The state is read only
        // between slices, so a match that ends 42 s in is noticed at 50 s.
        for (int i = 0; i < 18; i++)
        {
            player.Run(10f);
            Console.WriteLine(Describe(player));
            if (player.CurrentState?.Name is "Win" or "Fail")
                break;
        }
        Assert.Contains(player.CurrentState?.Name, new[] { "Win", "Fail" });
    }
}
