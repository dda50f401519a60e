/*
 * Plays whole matches and short situations of Loot Brawl and checks how they end. Most tests drive
 * a ScriptedPlayer through launch, level load and the Play state, then act through the bot, a key,
 * moved transforms or nothing. The ones that run to a natural end share a time limit, and
 * PlayToTheEnd turns a stalled match into a readable report. The allocation test builds its own
 * application and runner instead.
 */
using Tarsel.Content.Assets;
using Tarsel.Content.Levels.LootBrawl;
using Tarsel.Engine.UI;

namespace Tarsel.Content.Tests.Levels.LootBrawl;

/// <summary>Loot Brawl played headless from the launch scene, as a fresh install opens it.</summary>
public sealed class LootBrawlTests : IDisposable
{
    /// <summary>
    /// Simulated seconds handed to RunUntil, so a stalled match fails instead of looping on.
    /// </summary>
    private const float MatchLimit = 180f;

    private readonly string dataDirectory = Directory.CreateTempSubdirectory("tarsel-brawl-").FullName;

    public void Dispose() => Directory.Delete(dataDirectory, recursive: true);

    /// <summary>
    /// The name alone is not enough: the end state must also be active before the results are read.
    /// </summary>
    private static bool Ended(ScriptedPlayer player) => player.CurrentState is { Name: "Win" or "Fail", isActive: true };

    /// <summary>Runs the match to its end, or fails saying where every character and loose item was.</summary>
    private static void PlayToTheEnd(ScriptedPlayer player)
    {
        // The report below is gathered only when the limit passes without an end.
        if (player.Runner.RunUntil(() => Ended(player), MatchLimit))
            return;
        var characters = new List<PlayerController>();
        player.Scene.FindAll(characters);
        var container = player.Scene.FindFirst<GrabbableContainer>()!;
        throw new Xunit.Sdk.XunitException($"No end after {MatchLimit} s: " + string.Join("; ", characters.Select(c =>
            $"{c.Name} at {c.Transform.Position:F1} delivered {c.dropZone!.Claimed.Count}, carrying {c.HasGrabbed}, down {c.KnockedOut}, ai {c.GetComponent<EnemyAI>()?.state}"))
            + " | loose: " + string.Join("; ", container.grabbables.Where(g => !g.Claimed).Select(g => $"{g.Name} {g.State} at {g.Transform.Position:F1}")));
    }

    // Seeds 1, 2 and 7 once left a match without an end: a character fell through the meadow outside the wall, or an
    // item lay in its owner's zone and was never claimed.
    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    [InlineData(7UL)]
    public void With_the_autoplay_bot_the_match_ends_with_every_item_claimed_and_the_podium_built(ulong seed)
    {
        using var player = new ScriptedPlayer(dataDirectory, seed: seed);
        var bot = new BrawlAutoplay(player.App);
        // Attached before the waits, since this test has no tap of its own and relies on the bot
        // to get from the start panel into Play.
        player.Runner.BeforeFrame = bot.Advance;
        player.WaitForLevel(LootBrawlLevel.Index);
        player.WaitForState("Play", maxSeconds: 10f);
        // Counted from the start of Play through the fighters' own hit events, to be compared with
        // the recorded punch sound after the match.
        int blows = 0;
        var fighters = new List<Punchable>();
        player.Scene.FindAll(fighters);
        foreach (Punchable fighter in fighters)
            fighter.onHit.AddListener(() => blows++);

        PlayToTheEnd(player);
        player.Run(1.5f);

        var container = player.Scene.FindFirst<GrabbableContainer>()!;
        Assert.Equal(LootBrawlLevel.ItemCount, container.grabbables.Count);
        Assert.All(container.grabbables, g => Assert.True(g.Claimed, $"{g.Name} is {g.State}"));
        var characters = new List<PlayerController>();
        player.Scene.FindAll(characters);
        // With all items claimed, an item listed in two zones would push this sum above ItemCount
        // and one missing from the zones would leave it short.
        Assert.Equal(LootBrawlLevel.ItemCount, characters.Sum(c => c.dropZone!.Claimed.Count));
        BrawlAssets brawl = BrawlAssets.Of(player.App);
        Assert.Equal(LootBrawlLevel.ItemCount, brawl.Scores.Sum(s => s.Value));

        // The winner has the most loot; a win is the player's (the first character), a loss an opponent's.
        PlayerController winner = characters.MaxBy(c => c.dropZone!.Claimed.Count)!;
        // The end state is compared with the hauls. If characters[0] holds as many items as the
        // leader, that counts as a win: hauls of 4, 4, 1 and 1 with characters[0] on 4 must end in
        // Win.
        bool playerWon = player.CurrentState!.Name == "Win";
        Assert.Equal(playerWon, winner.GetComponent<EnemyAI>() is null || characters[0].dropZone!.Claimed.Count == winner.dropZone!.Claimed.Count);
        Assert.NotEqual("", brawl.WinnerName.Value);
        foreach (string sound in new[] { "Start", "Grab", "Deliver" })
            Assert.Contains($"play {sound}", player.Audio.Calls);
        // Not every match comes to blows; every blow that lands thumps.
        Assert.Equal(blows > 0, player.Audio.Calls.Contains("play Punch"));
        Assert.Contains(playerWon ? "play Win" : "play Fail", player.Audio.Calls);

        // The podium: every one of the winner's items on the ring above the podium's foot, after settling.
        foreach (Grabbable item in characters.Single(c => c.Name.ToUpperInvariant() == brawl.WinnerName.Value).dropZone!.Claimed)
        {
            // Measured from the podium's base, so the ranges below hold wherever the level puts
            // the podium.
            Vector3 offset = item.Transform.Position - LootBrawlLevel.PodiumBase;
            // Height is left out here: the items must lie on a ring 1.2 to 2.8 units from the
            // podium's axis.
            Assert.InRange(new Vector2(offset.X, offset.Z).Length(), 1.2f, 2.8f);
            Assert.InRange(offset.Y, 2.3f, 3.2f);
        }
        Assert.True(player.Scene.Find("End Camera")!.GetComponent<Tarsel.Engine.Cameras.VirtualCamera>()!.Priority >= 100);
    }

    [Fact]
    public void A_character_and_an_item_out_of_play_are_brought_back_into_the_arena()
    {
        using var player = new ScriptedPlayer(dataDirectory);
        player.WaitForLevel(LootBrawlLevel.Index);
        player.TapToPlay();
        player.WaitForState("Play");
        var characters = new List<PlayerController>();
        player.Scene.FindAll(characters);
        PlayerController red = characters.Single(c => c.Name == "Red");
        // Taken once Play has begun; this is the spot the character must be returned to, within
        // half a unit.
        Vector3 home = red.Transform.Position;
        Grabbable item = player.Scene.FindFirst<GrabbableContainer>()!.grabbables[0];

        // Out through the floor beyond the wall, bodies and all, as the solver once pushed one.
        red.Transform.Position = new Vector3(-14f, -30f, 0f);
        // The item is beyond the arena as well as below it, so lifting it straight up would not
        // pass the check at the end.
        item.Transform.Position = new Vector3(0f, -30f, 20f);
        player.Run(1.5f);

        Assert.True(Vector3.Distance(home, red.Transform.Position) < 0.5f, $"red is at {red.Transform.Position}");
        // The ragdoll's hips are checked besides the character's own transform, because a root
        // brought home with its body left below would pass the distance check alone.
        Vector3 hips = red.GetComponent<ActiveRagdoll>()!.physicalAnimator!.Transform.FindDeep("Hips")!.Position;
        Assert.True(Vector2.Distance(new Vector2(home.X, home.Z), new Vector2(hips.X, hips.Z)) < 1f && hips.Y > 0f, $"red's hips are at {hips}");
        Vector3 p = item.Transform.Position;
        Assert.True(new Vector2(p.X, p.Z).Length() < LootBrawlLevel.ArenaRadius && p.Y > -0.5f, $"the item is at {p}");
    }

    [Fact]
    public void A_forced_win_names_the_player_on_the_end_card_and_shows_the_arena()
    {
        using var player = new ScriptedPlayer(dataDirectory, debugKeys: true);
        player.WaitForLevel(LootBrawlLevel.Index);
        player.TapToPlay();
        player.WaitForState("Play");
        player.Run(1f);

        // With debug keys enabled, F5 ends the match as a win without any loot being delivered.
        player.TapKey(Tarsel.Engine.Input.Key.F5);
        player.Run(1.5f);

        Assert.Equal("Win", player.CurrentState!.Name);
        Text winner = player.Scene.Find("Canvas/WinPanel/Content/Winner/Text")!.GetComponent<Text>()!;
        Assert.Equal("WINNER: BLUE", winner.Content);
        // No podium is expected after a forced win, so the view must stay on the start camera.
        Assert.Equal("Start Camera", player.Scene.GetSystem<Tarsel.Engine.Cameras.CameraBrain>().LiveCamera?.Name);
    }

    [Fact]
    public void An_idle_player_loses_the_match()
    {
        // No bot is attached and no drag follows the tap, so the rivals have the loot to
        // themselves.
        using var player = new ScriptedPlayer(dataDirectory);
        player.WaitForLevel(LootBrawlLevel.Index);
        player.TapToPlay();
        player.WaitForState("Play");

        PlayToTheEnd(player);

        Assert.Equal("Fail", player.CurrentState!.Name);
        var container = player.Scene.FindFirst<GrabbableContainer>()!;
        // The loss must come with the loot used up, not while items are still loose.
        Assert.Equal(0f, container.UnclaimedCount);
        var characters = new List<PlayerController>();
        player.Scene.FindAll(characters);
        Assert.Empty(characters.Single(c => c.GetComponent<EnemyAI>() is null).dropZone!.Claimed);
    }

    [Fact]
    public void Once_the_match_is_decided_the_end_screen_frames_allocate_nothing()
    {
        using var app = new Application(new ApplicationOptions { Seed = 1 });
        app.Scenes.Register(ContentCatalog.CreateScenes());
        app.Scenes.LoadNow(LootBrawlLevel.Index);
        var bot = new BrawlAutoplay(app);
        // The bot stays attached during the measurement, so its Advance has to be free of
        // allocations too.
        var runner = new HeadlessRunner(app, 1f / 60f) { BeforeFrame = bot.Advance };
        Assert.True(runner.RunUntil(() => app.Scenes.ActiveScene.FindFirst<StateManager>()?.CurrentState is State { Name: "Win" or "Fail", isActive: true }, MatchLimit));
        // The end card, the podium and the haul settle first; from then on a frame is pure steady state.
        runner.RunFor(6f);

        // This counter covers the current thread alone; allocations made on other threads would go
        // unnoticed.
        long before = GC.GetAllocatedBytesForCurrentThread();
        runner.RunFor(5f);
        // Over 5 s at 60 frames a second, about 300 frames must add exactly nothing; a single
        // small object fails the test.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
