/*
 * Checks how a match ends: who is named the winner, which end state is entered, how the cameras
 * are ranked and where the winner's loot is displayed. Match builds two zones, two characters and
 * the manager, then enters play; Deliver afterwards fakes a result by writing claimed lists and
 * scores directly. A test then ends the match by calling OnEndGame, by letting a score reach the
 * target or by forcing a state. The listeners added in the constructor record the end states in
 * the order they are entered, and most assertions read that record together with the shared winner
 * name.
 */
using Tarsel.Engine.Cameras;

namespace Tarsel.Game.Tests.Modes.Brawl;

public sealed class GameManagerTests : IDisposable
{
    /// <summary>
    /// Position of the end camera's follow target, from which the expected places of the displayed
    /// loot are computed.
    /// </summary>
    private static readonly Vector3 PodiumFoot = new(0f, 0f, 15f);

    private readonly BrawlArena arena = new();
    private readonly VirtualCamera endCamera;
    /// <summary>
    /// Starts with a text that is not empty, so that finding it empty after the start of play
    /// proves it was cleared.
    /// </summary>
    private readonly StringReference winnerName = new("someone");
    private readonly List<string> entered = new();

    public GameManagerTests()
    {
        Entity foot = arena.Scene.CreateEntity("Podium");
        foot.Transform.Position = PodiumFoot;
        // Priority 7 is likewise a value the manager has to change: it must read 0 while the match
        // runs and 100 after a normal end.
        endCamera = arena.Scene.CreateEntity("End Camera").AddComponent(new VirtualCamera { Follow = foot.Transform, Priority = 7 });
        arena.Win.onEnter.AddListener(() => entered.Add("Win"));
        arena.Fail.onEnter.AddListener(() => entered.Add("Fail"));
    }

    public void Dispose() => arena.Dispose();

    /// <summary>The human player first, then one computer opponent (unless <paramref name="opponentIsAI"/> is false).</summary>
    private (GameManager Game, GameManager.Score Player, GameManager.Score Rival) Match(EndGameMode mode, float targetScore = 5f, bool opponentIsAI = true,
        VirtualCamera? arenaCamera = null)
    {
        DropZone playerZone = arena.Zone("Blue Zone", new Vector3(0f, 0f, -8f), new FloatReference(0f));
        DropZone rivalZone = arena.Zone("Red Zone", new Vector3(8f, 0f, 0f), new FloatReference(0f));
        PlayerController player = arena.Character("Blue", new Vector3(0f, 0f, -5f), zone: playerZone);
        PlayerController rival = opponentIsAI
            ? arena.Opponent("Red", new Vector3(5f, 0f, 0f), rivalZone).GetComponent<PlayerController>()!
            : arena.Character("Red", new Vector3(5f, 0f, 0f), zone: rivalZone);
        var game = arena.Scene.CreateEntity("Match").AddComponent(new GameManager
        {
            PlayState = arena.Play,
            WinState = arena.Win,
            FailState = arena.Fail,
            endGameCamera = endCamera,
            arenaCamera = arenaCamera,
            _winnerName = winnerName,
            _targetScore = new FloatReference(targetScore),
            _winCondition = mode,
        });
        // Both entries start at 9 so that the reset to 0 on entering play can be seen.
        var blue = new GameManager.Score { name = new StringReference("BLUE"), score = new FloatReference(9f), player = player };
        var red = new GameManager.Score { name = new StringReference("RED"), score = new FloatReference(9f), player = rival };
        // The order matters: ties and simultaneous target hits go to the entry listed first, which
        // is the player's.
        game._scores.Add(blue);
        game._scores.Add(red);
        arena.Runner.Step();
        // Comes after the entries are listed, because entering play is what resets their scores.
        // Tests must set scores only after this helper returns.
        arena.EnterPlay();
        return (game, blue, red);
    }

    /// <summary>
    /// Fills the claimed list and the score without any trigger contact. The score is overwritten
    /// rather than increased, so a second call for the same entry would leave the list longer than
    /// the score says.
    /// </summary>
    private void Deliver(GameManager.Score entry, int count)
    {
        for (int i = 0; i < count; i++)
        {
            Grabbable item = arena.Item($"{entry.name.Value} Loot {i}", new Vector3(i - 10f, 0.15f, 10f));
            entry.player!.dropZone!.Claimed.Add(item);
        }
        entry.score.Value = count;
    }

    [Fact]
    public void Before_the_end_the_camera_waits_the_name_is_empty_and_entering_play_resets_the_scores()
    {
        var (_, blue, red) = Match(EndGameMode.AllCollected);

        Assert.Equal(0, endCamera.Priority);
        Assert.Equal("", winnerName.Value);
        Assert.Equal((0f, 0f), (blue.score.Value, red.score.Value));
        Assert.Empty(entered);
    }

    [Theory]
    [InlineData(3, 2, "Win", "BLUE")]
    [InlineData(2, 3, "Fail", "RED")]
    [InlineData(2, 2, "Win", "BLUE")] // a tie goes to the entry listed first
    public void The_highest_score_wins_and_only_the_players_win_is_a_win(int blueScore, int redScore, string outcome, string winner)
    {
        var (game, blue, red) = Match(EndGameMode.AllCollected);
        Deliver(blue, blueScore);
        Deliver(red, redScore);

        game.OnEndGame();

        Assert.Equal(new[] { outcome }, entered);
        Assert.Equal(winner, winnerName.Value);
        Assert.Equal(100, endCamera.Priority);
        // The winner is moved to the front of the list: RED was added second, yet with 2 against 3
        // it must stand at index 0 afterwards.
        Assert.Equal(winner, game._scores[0].name.Value);
    }

    [Fact]
    public void Only_a_winner_driven_by_an_AI_makes_the_level_fail()
    {
        // RED wins by 1 to 0 but has no AI on it, so the outcome is Win although the first-listed
        // player lost.
        var (game, _, red) = Match(EndGameMode.AllCollected, opponentIsAI: false);
        Deliver(red, 1);
        game.OnEndGame();
        Assert.Equal(new[] { "Win" }, entered);
        Assert.Equal("RED", winnerName.Value);
    }

    [Theory]
    [InlineData(3, 120)]
    [InlineData(7, 51)] // 360 / 7 rounded down: the last item stands at 306 degrees
    public void The_winners_haul_stands_on_a_ring_above_the_follow_target_facing_it(int delivered, int step)
    {
        var (game, blue, _) = Match(EndGameMode.AllCollected);
        Deliver(blue, delivered);

        game.OnEndGame();

        List<Grabbable> haul = blue.player!.dropZone!.Claimed;
        for (int i = 0; i < delivered; i++)
        {
            // The step is in whole degrees. For three items, the second stands at 120 degrees,
            // which is 1 to the negative X side of the foot, 3 above it and about 1.73 further
            // along Z.
            float angle = i * step * MathUtil.Deg2Rad;
            Vector3 expected = PodiumFoot + new Vector3(2f * MathF.Cos(angle), 3f, 2f * MathF.Sin(angle));
            Transform item = haul[i].Transform;
            Assert.Equal(expected, item.Position, new Vector3Tolerance(1e-3f));
            // The direction runs from the item to the foot itself, so the items are tilted
            // downwards and not merely turned inwards.
            Assert.Equal(Vector3.Normalize(PodiumFoot - expected), item.Forward, new Vector3Tolerance(1e-3f));
        }
    }

    [Fact]
    public void A_winner_with_nothing_delivered_gets_no_podium_but_the_match_still_ends()
    {
        var (game, _, red) = Match(EndGameMode.AllCollected);
        Grabbable elsewhere = arena.Item("Elsewhere", new Vector3(3f, 0.15f, 3f));
        // Only the list is filled and the scores stay 0 to 0, so the tie makes BLUE the winner
        // with an empty list.
        red.player!.dropZone!.Claimed.Add(elsewhere); // the loser's item stays put
        Vector3 before = elsewhere.Transform.Position;

        game.OnEndGame();

        Assert.Equal(new[] { "Win" }, entered);
        Assert.Equal(before, elsewhere.Transform.Position);
    }

    [Fact]
    public void A_second_end_cannot_reverse_the_outcome_and_each_end_state_is_entered_once()
    {
        var (game, blue, red) = Match(EndGameMode.AllCollected);
        Deliver(blue, 2);
        game.OnEndGame();
        // RED now leads 5 to 2, so a second end that judged the outcome afresh would enter Fail.
        red.score.Value = 5f;

        game.OnEndGame();
        // Gives a delayed second entry time to show up in the record.
        arena.Run(0.5f);

        Assert.Equal(new[] { "Win" }, entered);
        Assert.Equal("RED", winnerName.Value); // the name and the podium are redone
    }

    [Fact]
    public void Reaching_the_target_score_always_fails_and_the_first_listed_entry_to_reach_it_wins()
    {
        var (_, blue, red) = Match(EndGameMode.ScoreReached, targetScore: 5f);
        blue.score.Value = 4f;
        arena.Run(0.5f);
        Assert.Empty(entered);

        // Both scores pass the target between two runs, so the same check finds both. BLUE is
        // named despite RED's higher 8 because it is listed first, and the state is Fail even
        // though the player got there.
        blue.score.Value = 5f;
        red.score.Value = 8f;
        arena.Run(0.3f);

        Assert.Equal(new[] { "Fail" }, entered);
        Assert.Equal("BLUE", winnerName.Value);
        // The scores still stand at or above the target, so a check that kept firing would add
        // further entries here.
        arena.Run(1f);
        Assert.Equal(new[] { "Fail" }, entered);
    }

    [Theory]
    [InlineData("Win", "BLUE")]
    [InlineData("Fail", "RED")]
    public void An_end_forced_from_outside_names_the_player_for_a_win_or_the_rival_for_a_loss_and_shows_the_arena(string forced, string named)
    {
        VirtualCamera arenaView = arena.Scene.CreateEntity("Arena Camera").AddComponent(new VirtualCamera { Priority = 10 });
        var (_, blue, red) = Match(EndGameMode.AllCollected, arenaCamera: arenaView);
        Deliver(blue, 1);
        // RED has the higher score on purpose: when Win is forced, BLUE must still be named, which
        // shows that the name follows the forced state and not the ranking.
        Deliver(red, 2);

        StateManager.SetState(forced == "Win" ? arena.Win : arena.Fail);
        arena.Run(0.2f);

        Assert.Equal(new[] { forced }, entered);
        Assert.Equal(named, winnerName.Value);
        Assert.True(arenaView.Priority > endCamera.Priority, $"the arena view ({arenaView.Priority}) should outrank the end camera ({endCamera.Priority})");
        // Comparing priorities alone would not show that the camera system acted on them, so the
        // camera actually live is checked too.
        Assert.Same(arenaView, arena.Scene.GetSystem<CameraBrain>().LiveCamera);
    }
}
