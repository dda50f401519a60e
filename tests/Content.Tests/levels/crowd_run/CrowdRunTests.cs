/*
 * Runs the crowd level headless, from full bot runs down to single obstacles. StartRun opens the
 * level with an optional bot, and PlayWithOneFollower goes on into play with one person gathered.
 * Tests of a single obstacle usually skip the track by moving the leader to just short of it and
 * letting a short stretch of time carry it in. Results are read from the live scene: the crowd's
 * count, the state's name, the coin variable and the colliders and renderers of the pieces
 * touched. Distances and run times belong together, since the leader has to arrive within the time
 * given.
 */
using Tarsel.Content.Levels.CrowdRun;
using Tarsel.Engine.Navigation;
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;
using Tarsel.Engine.UI;

namespace Tarsel.Content.Tests.Levels.CrowdRun;

/// <summary>Crowd Run played headless from the launch scene of a fresh install, stored at its level.</summary>
public sealed class CrowdRunTests : IDisposable
{
    /// <summary>Simulated seconds a run may take.</summary>
    private const float RunLimit = 120f;

    private readonly string dataDirectory = Directory.CreateTempSubdirectory("tarsel-crowd-").FullName;

    public void Dispose() => Directory.Delete(dataDirectory, recursive: true);

    /// <summary>
    /// The state must be active as well as named Win or Fail, so one that has not been entered yet
    /// does not end a run.
    /// </summary>
    private static bool Ended(ScriptedPlayer player) => player.CurrentState is { Name: "Win" or "Fail", isActive: true };

    /// <summary>
    /// The coin count is an asset looked up by name, so tests can both read what a prize paid and
    /// write a value for the top bar to show.
    /// </summary>
    private static FloatVariable RunCoins(ScriptedPlayer player) => player.App.Assets.Get<FloatVariable>("Run Coins");

    private static CrowdController Crowd(ScriptedPlayer player) => player.Scene.FindFirst<CrowdController>()!;

    private static Gate Barrier(ScriptedPlayer player) => player.Scene.Find(BarrierGate.GateName)!.GetComponent<Gate>()!;

    /// <summary>Starts play and gives the leader one follower, so towers met on the way cost but do not end the run.</summary>
    private static ScriptedPlayer PlayWithOneFollower(string dataDirectory)
    {
        ScriptedPlayer player = StartRun(dataDirectory, 1UL, bot: null);
        player.TapToPlay();
        player.WaitForState("Play");
        player.Run(0.5f);
        // The follower joins in two steps: AddPerson puts it in the crowd's count, and Follow
        // gives it the leader's transform to go after. The caller disposes the returned player.
        Person person = player.Scene.Find("Group 6")!.GetComponentInChildren<Person>()!;
        Crowd(player).AddPerson(person);
        person.Follow(Crowd(player).Transform);
        return player;
    }

    /// <summary>Puts the leader at <paramref name="x"/>, <paramref name="z"/>, heading down the track.</summary>
    private static void PlaceLeader(ScriptedPlayer player, float x, float z)
    {
        CrowdController crowd = Crowd(player);
        crowd.Transform.SetPositionAndRotation(new Vector3(x, 0f, z), Quaternion.Identity);
        // Without clearing the velocity, the leader would carry its speed from the old place into
        // the new one.
        crowd.GetComponent<RigidBody>()!.Velocity = Vector3.Zero;
    }

    /// <summary>
    /// Needs a leader in the scene, as it reads its transform. The test in which the fall removes
    /// the leader gives a fixed message instead.
    /// </summary>
    private static string Report(ScriptedPlayer player)
    {
        CrowdController crowd = Crowd(player);
        return $"leader at {crowd.Transform.Position:F1} heading {crowd.Transform.Forward:F2}, crowd {crowd.Count}, state {player.CurrentState?.Name}";
    }

    /// <summary>
    /// The callback runs between creating the player and loading the level: a bot needs the
    /// player's App, and its hook has to be in place before the first frames of the level.
    /// </summary>
    private static ScriptedPlayer StartRun(string dataDirectory, ulong seed, Action<ScriptedPlayer>? bot)
    {
        var player = new ScriptedPlayer(dataDirectory, storedLevel: CrowdRunLevel.Index, seed: seed);
        bot?.Invoke(player);
        player.WaitForLevel(CrowdRunLevel.Index);
        return player;
    }

    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    [InlineData(3UL)]
    public void With_the_autoplay_bot_the_leader_reaches_the_finish_with_a_crowd_within_two_minutes(ulong seed)
    {
        CrowdRunAutoplay? bot = null;
        using ScriptedPlayer player = StartRun(dataDirectory, seed, p =>
        {
            bot = new CrowdRunAutoplay(p.App);
            p.Runner.BeforeFrame = bot.Advance;
        });
        player.WaitForState("Play", maxSeconds: 10f);
        // The clock also counts loading and the start screen, so the run is timed from here.
        float start = player.App.Clock.TotalTime;

        Assert.True(player.Runner.RunUntil(() => Ended(player), RunLimit), $"No end after {RunLimit} s: {Report(player)}");

        Assert.True(player.CurrentState!.Name == "Win", $"Lost after {player.App.Clock.TotalTime - start:F0} s: {Report(player)}");
        Assert.True(Crowd(player).Count > 10, Report(player));
        // A win alone does not prove this, because the leader can also get past by the open gate;
        // a dropped barrier shows that the switch was hit.
        Assert.False(Barrier(player).Active, $"the bot never ran over the barrier's switch: {Report(player)}");
        Console.WriteLine($"seed {seed}: finished in {player.App.Clock.TotalTime - start:F0} s; {Report(player)}");
    }

    [Fact]
    public void Running_straight_into_the_first_tower_with_nobody_gathered_fails()
    {
        using ScriptedPlayer player = StartRun(dataDirectory, 1UL, bot: null);
        player.WaitForSplash();
        player.TapToPlay();
        player.WaitForState("Play");

        Assert.True(player.Runner.RunUntil(() => Ended(player), 20f), $"No end: {Report(player)}");

        Assert.Equal("Fail", player.CurrentState!.Name);
        Assert.Equal(0, Crowd(player).Count);
        // The leader must end no more than 2 units short of the tower and not beyond it, which
        // shows that this tower ended the run and not a later one.
        Assert.InRange(Crowd(player).Transform.Position.Z, CrowdRunLevel.FirstTower.Z - 2f, CrowdRunLevel.FirstTower.Z);
    }

    /// <summary>
    /// One digit and three digits must both start close to the coin, so the text may not drift as
    /// the number gets wider.
    /// </summary>
    [Theory]
    [InlineData(4f)]
    [InlineData(120f)]
    public void The_coin_count_on_the_top_bar_stands_right_beside_its_coin(float coins)
    {
        using ScriptedPlayer player = StartRun(dataDirectory, 1UL, bot: null);
        player.TapToPlay();
        player.WaitForState("Play");
        RunCoins(player).Value = coins;
        // Past the number's pop.
        player.Run(1f);

        Rect coin = player.Scene.Find("Canvas/Hud/Content/TopBar/Coin Chip")!.GetComponent<Image>()!.ScreenRect;
        Text count = player.Scene.Find("Canvas/Hud/Content/TopBar/Coins")!.GetComponent<Text>()!;
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), count.Content);
        // Where the digits begin on screen: the line's left in the text's own units, from the left of its rectangle.
        float digitsAt = count.ScreenRect.X + (count.Lines[0].TopLeft.X - count.LayoutRect.X) * count.ScreenScale;
        Assert.InRange(digitsAt - coin.Max.X, 0f, 24f);
    }

    [Fact]
    public void Steering_off_the_edge_fails_and_the_fall_removes_the_leader()
    {
        using ScriptedPlayer player = StartRun(dataDirectory, 1UL, bot: null);
        player.WaitForSplash();
        player.TapToPlay();
        player.WaitForState("Play");
        // The pointer goes from 640 to 890 in ten moves of 25 pixels, one per frame, and is never
        // let go.
        var at = new Vector2(640f, 500f);
        player.Feed.PointerDown(at);
        player.Run(0.5f);
        // A hard swipe to the right, held: the leader turns toward the edge and runs off it.
        for (int i = 0; i < 10; i++)
        {
            at.X += 25f;
            player.Feed.MovePointer(at);
            player.Runner.Step();
        }

        Assert.True(player.Runner.RunUntil(() => Ended(player), 20f), "No end");

        Assert.Equal("Fail", player.CurrentState!.Name);
        // The state turns to Fail before the leader is gone, so the fall gets another half second.
        player.Run(0.5f);
        // On the way down it passed the ball return, which puts back only its own balls.
        Assert.Null(player.Scene.FindFirst<CrowdController>());
    }

    [Fact]
    public void The_barrier_holds_the_leader_back_until_its_switch_is_run_over_and_then_its_gate_counts()
    {
        using ScriptedPlayer player = PlayWithOneFollower(dataDirectory);
        CrowdController crowd = Crowd(player);
        Gate barrier = Barrier(player);
        Switch pad = barrier.switches.Single();
        Vector3 wall = BarrierGate.BarrierSpot;
        // Pairs are indexed from zero but gates are named from one, so index 2 would be "Gate 3
        // Right".
        Collider lockedGate = player.Scene.Find($"Gate {BarrierGate.LockedPair + 1} Right")!.GetComponent<MultiplierGate>()!.collider!;
        Material lamp = barrier.renderers[0].Material!;

        // Two seconds are more than the leader needs for these 4 units, so still being short of
        // the wall means it was held there.
        PlaceLeader(player, wall.X, wall.Z - 4f);
        player.Run(2f);

        Assert.True(crowd.Transform.Position.Z < wall.Z, $"the leader went through the standing barrier: {Report(player)}");
        Assert.Equal("Play", player.CurrentState!.Name);
        Assert.True(barrier.Active);
        Assert.True(lockedGate.Enabled);
        Assert.Equal(1, crowd.Count);
        Assert.Equal(Color.Red, lamp.GetColor(Material.BaseColorProperty));
        Assert.Equal(Color.Red, pad.render!.Material!.GetColor(Material.BaseColorProperty));
        // The barrier blocks in two ways, by stopping the leader and by cutting the navigation
        // mesh that the followers walk on, so both are checked before and after the switch.
        Assert.False(NavMesh.IsOnMesh(wall), "the crowd's way runs through the standing barrier");

        PlaceLeader(player, BarrierGate.SwitchSpot.X, BarrierGate.SwitchSpot.Z - 2f);
        player.Run(0.6f);

        Assert.True(pad.Tripped);
        Assert.False(barrier.Active);
        Assert.Equal(Color.Green, lamp.GetColor(Material.BaseColorProperty));
        Assert.Equal(Color.Green, pad.render!.Material!.GetColor(Material.BaseColorProperty));
        Assert.True(NavMesh.IsOnMesh(wall), "the crowd's way is still shut where the barrier stood");

        // This is the same starting point as in the first attempt, so only the tripped switch can
        // explain a different result.
        PlaceLeader(player, wall.X, wall.Z - 4f);
        // A gate turns its collider off when it is used, which serves here as the sign that the
        // leader went through.
        player.RunUntil(() => !lockedGate.Enabled, maxSeconds: 2f, "the leader to pass the gate behind the dropped barrier");

        // The gate behind the barrier multiplies, so the one follower has become two.
        Assert.Equal(2, crowd.Count);
    }

    [Fact]
    public void The_bot_past_the_switch_with_the_barrier_up_takes_the_open_gate_instead_of_pushing_on_the_barrier()
    {
        CrowdRunAutoplay? bot = null;
        using ScriptedPlayer player = StartRun(dataDirectory, 1UL, p =>
        {
            bot = new CrowdRunAutoplay(p.App);
            p.Runner.BeforeFrame = bot.Advance;
        });
        player.WaitForState("Play", maxSeconds: 10f);
        CrowdController crowd = Crowd(player);
        // A crowd big enough that the locked gate's offer is the better one.
        player.Scene.FindFirst<PeopleReserve>()!.Recruit(15, crowd);
        (float pairZ, var open, var locked) = CrowdRunLevel.GatePairs[BarrierGate.LockedPair];
        // The locked gate multiplies and the open one adds: with 15 people, times 2 gives 30
        // against 25 for plus 10. If the level's amounts change so that this no longer holds, the
        // test would prove nothing, so it stops here.
        Assert.True(locked.Amount * 15 > 15 + open.Amount, "the locked gate is not the better choice here");
        // The leader starts 2 units beyond the switch, so the pad is already behind it and the
        // barrier stays up.
        PlaceLeader(player, CrowdRunLevel.GateSide, BarrierGate.SwitchSpot.Z + 2f);

        player.RunUntil(() => crowd.Transform.Position.Z > pairZ + 1f, maxSeconds: 5f, "the leader to get past the locked gate's pair");

        Assert.True(Barrier(player).Active);
        // The exact sum shows that the open gate was used once and that nobody was won or lost on
        // the way.
        Assert.Equal(15 + open.Amount, crowd.Count);
    }

    [Fact]
    public void In_play_the_reserve_brings_everyone_on_without_growing_the_crowd_or_the_live_renderers()
    {
        using ScriptedPlayer player = PlayWithOneFollower(dataDirectory);
        CrowdController crowd = Crowd(player);
        PeopleReserve reserve = player.Scene.FindFirst<PeopleReserve>()!;
        int everyone = reserve.Waiting + crowd.Count;
        // Both capacities are noted before recruiting. A list that outgrows its capacity moves to
        // a larger array, so an unchanged number afterwards means that the room set aside was
        // enough for everyone.
        int peopleRoom = crowd.people.Capacity;
        // The cast is there to read the capacity, and it throws if the renderers are ever kept in
        // something other than a List.
        var renderers = (List<Renderer>)RenderWorld.Of(player.App).Renderers;
        int rendererRoom = renderers.Capacity;

        reserve.Recruit(reserve.Waiting, crowd);

        Assert.Equal(everyone, crowd.Count);
        Assert.Equal(peopleRoom, crowd.people.Capacity);
        Assert.Equal(rendererRoom, renderers.Capacity);
    }

    [Fact]
    public void A_ball_knocked_off_the_edge_is_back_on_its_spot_at_rest_and_the_run_goes_on()
    {
        using ScriptedPlayer player = PlayWithOneFollower(dataDirectory);
        Entity ball = player.Scene.Find($"{BallReturn.ZoneName}/Ball 3")!;
        var body = ball.GetComponent<RigidBody>()!;
        // Balls are named from one and spots indexed from zero, so "Ball 3" belongs to index 2.
        Vector3 spot = BallReturn.Spots[2];

        body.Velocity = new Vector3(9f, 0f, 1f);
        // The fall has to be seen first: the ball starts above zero, so the second wait alone
        // would pass at once.
        player.RunUntil(() => ball.Transform.Position.Y < -1.5f, maxSeconds: 3f, "the ball to fall off the track");
        player.RunUntil(() => ball.Transform.Position.Y > 0f, maxSeconds: 3f, "the ball to come back");

        // Checked on the frame of the return, where the ball must be exactly placed and still. A
        // second later the limit is looser, 0.05, to allow for settling under physics.
        Assert.True(Vector3.Distance(spot, ball.Transform.Position) < 1e-3f, $"ball at {ball.Transform.Position}, spot {spot}");
        Assert.True(body.Velocity.Length() < 1e-3f && body.AngularVelocity.Length() < 1e-3f, $"ball moving at {body.Velocity}");
        player.Run(1f);
        Assert.True(Vector3.Distance(spot, ball.Transform.Position) < 0.05f, $"ball rolled off its spot to {ball.Transform.Position}");
        Assert.Equal("Play", player.CurrentState!.Name);
        Assert.Equal(1, Crowd(player).Count);
    }

    [Fact]
    public void Crossing_the_finish_line_glides_the_leader_onto_the_podium_and_the_landing_wins()
    {
        using ScriptedPlayer player = StartRun(dataDirectory, 1UL, bot: null);
        player.WaitForSplash();
        player.TapToPlay();
        player.WaitForState("Play");
        CrowdController crowd = Crowd(player);
        crowd.people.Add(player.Scene.FindFirst<Person>()!); // someone with it, so the towers on the way cost but do not end the run
        // Starting 3 units short leaves the leader to cross the line by itself, which is what sets
        // off the glide.
        crowd.Transform.Position = new Vector3(0f, 0f, CrowdRunLevel.FinishZ - 3f);

        // Any state other than Play ends the wait, so an unexpected Fail shows up in the next
        // check and not as a timeout.
        player.RunUntil(() => player.CurrentState?.Name != "Play", maxSeconds: 5f, "the end of play");

        Assert.Equal("Win", player.CurrentState!.Name);
        Vector3 spot = player.Scene.Find("Podium/Winner Spot")!.Transform.Position;
        // The leader is already on the spot when Play ends, so the win comes with the landing and
        // not with crossing the line.
        Assert.True(Vector3.Distance(spot, crowd.Transform.Position) < 0.01f, $"leader at {crowd.Transform.Position}, spot {spot}");
        Assert.False(crowd.GetComponent<TurnStyleController>()!.Active);
    }

    [Fact]
    public void A_prize_shows_its_own_shape_and_touched_pays_its_coins_and_vanishes()
    {
        using ScriptedPlayer player = StartRun(dataDirectory, 1UL, bot: null);
        player.WaitForSplash();
        player.TapToPlay();
        player.WaitForState("Play");
        (Vector3 at, Shape shape) = CrowdRunLevel.PrizePlaces[0];
        var prize = player.Scene.Find("Prize 1")!.GetComponent<ShapeChanger>()!;
        Assert.Equal(shape, prize.MyShape);
        // The shape's number is the index into the mesh list, so the list must keep the order of
        // the Shape values.
        Assert.Same(prize.shapeMeshes[(int)shape], prize.mesh!.Mesh);
        CrowdController crowd = Crowd(player);
        // Only the position changes, so the leader keeps its heading and speed and covers the 2
        // units within the 0.6 s below.
        crowd.Transform.Position = new Vector3(at.X, 0f, at.Z - 2f);

        player.Run(0.6f);

        // The run's coins start from zero, so an exact match means that the prize paid once and
        // nothing else paid.
        Assert.Equal(CrowdRunLevel.PrizeValue, RunCoins(player).Value);
        // The prize's entity stays in the scene; vanishing means that its renderer and its trigger
        // are both switched off.
        Assert.False(prize.meshRenderer!.Enabled);
        Assert.False(prize.trigger!.Enabled);
    }

    /// <summary>
    /// Difficulty starts at 0.6 and gains 0.4 with each full round of levels.
    /// </summary>
    [Theory]
    [InlineData(0, 0.6f)]
    [InlineData(1, 1.0f)]
    [InlineData(2, 1.4f)]
    public void The_towers_after_the_first_follow_the_rounds_of_levels_played(int rounds, float difficulty)
    {
        using var player = new ScriptedPlayer(dataDirectory, storedLevel: CrowdRunLevel.Index);
        int levels = player.App.Scenes.SceneCountInBuildList - 1;
        // Written before the level loads, so the scaler finds it at its start. With 10 levels, two
        // full rounds are stored as 21.
        player.App.Settings.SetInt(SceneLoader.TotalLevelsKey, 1 + rounds * levels);
        player.WaitForLevel(CrowdRunLevel.Index);
        player.Run(0.2f);

        var scaler = player.Scene.FindFirst<ObstacleScaler>()!;
        Assert.Equal(difficulty, scaler.difficulty, 4);
        // Halves round to the even number, so 2.5 gives 2. At 1.4 there are more picks than
        // towers, hence the cap below; the picks are only an upper bound on the towers shown.
        int picks = (int)MathF.Round(difficulty * CrowdRunLevel.Towers.Length, MidpointRounding.ToEven);
        int shown = 0;
        for (int i = 0; i < scaler.Transform.ChildCount; i++)
            shown += scaler.Transform.GetChild(i).Entity.ActiveSelf ? 1 : 0;
        Assert.InRange(shown, 1, Math.Min(picks, CrowdRunLevel.Towers.Length));
        Assert.True(player.Scene.Find("First Tower")!.ActiveSelf);
    }
}
