/*
 * Exercises the stealth level through its launch scene: guards and their sight cones, the gate and
 * its switches, draggable boxes, breakables and the walls that fade before the camera. InPlay
 * brings a run to the Play state, after which a test places objects directly or drags a finger. A
 * BeforeFrame hook is used where something must be held in place against moving guards or a
 * following camera. Simulated time is then run before the scene is read, since detection, fading
 * and sweeping up take frames.
 */
using Tarsel.Content.Levels.SneakAndSmash;
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;
using Tarsel.Engine.UI;

namespace Tarsel.Content.Tests.Levels.SneakAndSmash;

/// <summary>Sneak &amp; Smash played headless from the launch scene of a fresh install, stored at its level.</summary>
public sealed class SneakAndSmashTests : IDisposable
{
    private readonly string dataDirectory = Directory.CreateTempSubdirectory("tarsel-sneak-").FullName;

    public void Dispose() => Directory.Delete(dataDirectory, recursive: true);

    private static bool Ended(ScriptedPlayer player) => player.CurrentState is { Name: "Win" or "Fail", isActive: true };

    /// <summary>
    /// Describes the run for failure messages; without a bot the leg is left blank.
    /// </summary>
    private static string Report(ScriptedPlayer player, SneakAutoplay? bot = null)
    {
        Vector3 at = player.Scene.Find("Player")!.Transform.Position;
        var guards = new List<GuardPatrol>();
        player.Scene.FindAll(guards);
        return $"player at {at:F1}, leg {bot?.Stage}, guards {string.Join(", ", guards.Select(g => $"{g.Name} at {g.Transform.Position:F1} spotted {g.Spotted}"))}";
    }

    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    [InlineData(3UL)]
    public void With_the_autoplay_bot_the_player_wins_within_three_minutes(ulong seed)
    {
        using var player = new ScriptedPlayer(dataDirectory, storedLevel: SneakAndSmashLevel.Index, seed: seed);
        var bot = new SneakAutoplay(player.App);
        player.Runner.BeforeFrame = bot.Advance;
        player.WaitForLevel(SneakAndSmashLevel.Index);
        player.WaitForState("Play", maxSeconds: 10f);
        // Taken at the start of Play, so the reported winning time leaves out loading and the
        // start panel.
        float start = player.App.Clock.TotalTime;

        bool ended = player.Runner.RunUntil(() => Ended(player), 180f);

        Assert.True(ended, $"No end after 180 s: {Report(player, bot)}");
        Assert.True(player.CurrentState!.Name == "Win", $"Lost: {Report(player, bot)}");
        Assert.True(SneakAssets.Of(player.App).Coins.Value > 0f);
        Console.WriteLine($"seed {seed}: won in {player.App.Clock.TotalTime - start:F0} s with {SneakAssets.Of(player.App).Coins.Value} coins");
    }

    /// <summary>A player stored at this level, past the tap to play.</summary>
    private ScriptedPlayer InPlay()
    {
        var player = new ScriptedPlayer(dataDirectory, storedLevel: SneakAndSmashLevel.Index);
        player.WaitForLevel(SneakAndSmashLevel.Index);
        player.TapToPlay();
        player.WaitForState("Play");
        return player;
    }

    [Fact]
    public void Walking_straight_at_the_first_guard_is_seen_with_an_alarm_and_fails()
    {
        using ScriptedPlayer player = InPlay();
        Transform sneaker = player.Scene.Find("Player")!.Transform;
        GuardPatrol guard = player.Scene.Find("Guard 1")!.GetComponent<GuardPatrol>()!;
        var anchor = new Vector2(player.App.ScreenWidth * 0.5f, player.App.ScreenHeight * 0.2f);
        player.Feed.PointerDown(anchor);
        // Lets the press register at the anchor before the hook below starts moving the pointer.
        player.Run(0.05f);
        // The finger keeps dragging toward the guard, wherever it walks.
        player.Runner.BeforeFrame = () =>
        {
            // Without a main camera there is no screen direction to work out, so the pointer stays
            // where it was for that frame.
            if (RenderWorld.Of(player.App).MainCamera is not { } camera)
                return;
            Vector3 from = camera.WorldToScreenPoint(sneaker.Position);
            Vector3 to = camera.WorldToScreenPoint(guard.Transform.Position);
            var way = new Vector2(to.X - from.X, to.Y - from.Y);
            // Normalizing a zero vector gives NaN, so the pointer is left alone when guard and
            // player are within a pixel of each other on screen. Otherwise it sits 80 pixels from
            // the anchor, however far away the guard is.
            if (way.LengthSquared() > 1f)
                player.Feed.MovePointer(anchor + Vector2.Normalize(way) * 80f);
        };

        player.RunUntil(() => guard.Spotted, 30f, "the guard to spot the player");
        // Being spotted does not end the level at once. The alert, the cone's colour and the sound
        // are checked while Play still runs, and Fail must follow within 2 s.
        Assert.Equal("Play", player.CurrentState!.Name);
        Assert.True(player.Scene.Find("Canvas/Guard 1 Alert")!.ActiveSelf);
        Assert.Equal("Vision Cone Alert", player.Scene.Find("Guard 1 Cone")!.GetComponent<MeshRenderer>()!.SharedMaterial!.Name);
        Assert.Contains("play Alarm", player.Audio.Calls);
        player.WaitForState("Fail", maxSeconds: 2f);
    }

    /// <summary>
    /// The case { 1, 1 } steps on one switch twice and must leave the gate up, so repeats may not
    /// count as a second switch. Only { 0, 1 } covers both and drops it.
    /// </summary>
    [Theory]
    [InlineData(new int[0], true)]
    [InlineData(new[] { 0 }, true)]
    [InlineData(new[] { 1 }, true)]
    [InlineData(new[] { 1, 1 }, true)]
    [InlineData(new[] { 0, 1 }, false)]
    public void The_gate_drops_only_once_every_switch_is_stepped_on(int[] steppedOn, bool stillUp)
    {
        using ScriptedPlayer player = InPlay();
        Transform sneaker = player.Scene.Find("Player")!.Transform;
        foreach (int i in steppedOn)
        {
            // The sneaker is set down on the switch instead of walking there; the short run gives
            // the level frames to notice.
            sneaker.Position = SneakAndSmashLevel.SwitchSpots[i];
            player.Run(0.2f);
        }
        // Stepping off again shows that a tripped switch stays tripped. The second that follows
        // also gives the barrier time to sink.
        sneaker.Position = SneakAndSmashLevel.PlayerStart;
        player.Run(1f);

        Gate gate = player.Scene.FindFirst<Gate>()!;
        Assert.Equal(stillUp, gate.Active);
        Assert.Equal(stillUp, player.Scene.Find("Gate/Barrier")!.GetComponent<BoxCollider>()!.Enabled);
        // Distinct mirrors the counting rule: { 1, 1 } must read as one switch tripped.
        Assert.Equal(steppedOn.Distinct().Count(), (int)SneakAssets.Of(player.App).SwitchesTripped.Value);
        // The barrier stands in the gap while up and has sunk out of the way once dropped.
        Assert.Equal(stillUp, player.Scene.Find("Gate/Barrier")!.Transform.Position.Y > 1f);
    }

    [Fact]
    public void A_box_dragged_into_a_cone_hides_the_player_behind_it()
    {
        using ScriptedPlayer player = InPlay();
        GuardPatrol guard = player.Scene.Find("Guard 1")!.GetComponent<GuardPatrol>()!;
        FieldOfView cone = player.Scene.Find("Guard 1 Cone")!.GetComponent<FieldOfView>()!;
        Transform sneaker = player.Scene.Find("Player")!.Transform;
        Transform box = player.Scene.Find("Box West")!.Transform;
        // Each frame the box stands a step in front of the guard and the player two steps behind the box.
        player.Runner.BeforeFrame = () =>
        {
            Vector3 eye = guard.Transform.Position;
            Vector3 ahead = guard.Transform.Forward;
            // Box and player are placed anew from the guard's position and facing, because the
            // guard keeps patrolling. The box is 1.6 units ahead and the player 3.6, on the same
            // line of sight.
            box.Position = eye + ahead * 1.6f + new Vector3(0f, 0.6f, 0f);
            sneaker.Position = eye + ahead * 3.6f;
        };
        player.Run(1.5f);

        Assert.False(guard.Spotted);
        // The box among the hits proves that the cone reached this far, so the player's absence is
        // due to cover and not to range or angle.
        Assert.Contains(box, cone.GetHits());
        Assert.DoesNotContain(sneaker, cone.GetHits());

        // Take the box away and the same spot is seen at once.
        player.Runner.BeforeFrame = () =>
        {
            box.Position = new Vector3(-3.5f, 0.6f, -12.5f);
            sneaker.Position = guard.Transform.Position + guard.Transform.Forward * 3.6f;
        };
        player.RunUntil(() => guard.Spotted, 1f, "the guard to see the player");
    }

    [Fact]
    public void The_tall_wall_stays_hidden_while_the_player_waits_behind_it_and_comes_back_once_they_leave()
    {
        using ScriptedPlayer player = InPlay();
        Transform sneaker = player.Scene.Find("Player")!.Transform;
        // The fade is read from the alpha of this material, which is fetched once and watched
        // throughout.
        Material wall = player.Scene.Find("West Divider")!.GetComponent<MeshRenderer>()!.SharedMaterial!;
        var behind = new Vector3(-5f, 0f, 3f);
        player.Runner.BeforeFrame = () => sneaker.Position = behind;
        // Gives the camera time to settle and the wall time to fade before the measuring starts.
        player.Run(3f);

        // Longer than a faded wall stays away on its own.
        float most = 0f;
        // Steps 1500 frames, or 25 s, one at a time and keeps the highest alpha, so even a wall
        // that flickers back for one frame is caught.
        for (int frame = 0; frame < 60 * 25; frame++)
        {
            player.Run(1f / 60f);
            most = MathF.Max(most, wall.Color.A);
        }
        Assert.True(most < 0.05f, $"the wall came back to alpha {most:F2} in front of the waiting player");

        player.Runner.BeforeFrame = () => sneaker.Position = new Vector3(-5f, 0f, -0.5f);
        // The wall does not return at once; 11 s must cover both its delay and the fade back to
        // full alpha.
        player.Run(11f);
        Assert.Equal(1f, wall.Color.A);
    }

    [Fact]
    public void A_finger_that_drags_a_box_moves_the_box_and_leaves_the_sneaker_standing()
    {
        using ScriptedPlayer player = InPlay();
        // The following camera settles behind the player first.
        player.Run(1f);
        Transform sneaker = player.Scene.Find("Player")!.Transform;
        Transform box = player.Scene.Find("Box West")!.Transform;
        Vector3 standing = sneaker.Position, boxFrom = box.Position;
        Camera camera = RenderWorld.Of(player.App).MainCamera!;
        // Projects through the camera as it stands at the moment of the call, so the finger stays
        // over the intended world point even if the view shifts during the drag.
        Vector2 Screen(Vector3 at)
        {
            Vector3 p = camera.WorldToScreenPoint(at);
            return new Vector2(p.X, p.Y);
        }

        player.Feed.PointerDown(Screen(boxFrom));
        player.Run(0.1f);
        Vector3 boxTo = boxFrom + new Vector3(0f, 0f, 3f);
        // Twenty moves of 0.15 units, each followed by a thirtieth of a second, carry the finger 3
        // units along Z in about 0.7 s. The box may lag a little: more than 2 units is enough.
        for (int step = 1; step <= 20; step++)
        {
            player.Feed.MovePointer(Screen(Vector3.Lerp(boxFrom, boxTo, step / 20f)));
            player.Run(1f / 30f);
        }

        Assert.True(Vector3.Distance(box.Position, boxFrom) > 2f, $"the box is still at {box.Position}");
        Assert.True(Vector3.Distance(sneaker.Position, standing) < 0.05f, $"the sneaker walked off to {sneaker.Position}");
        // Checked while the finger is still down, when a stick started by this press would be
        // showing.
        Assert.False(player.Scene.Find("Canvas/Stick")!.GetComponent<Image>()!.Enabled, "the stick came up under the box");
        player.Feed.PointerUp();
        player.Run(0.1f);
    }

    [Fact]
    public void A_smashed_crate_pays_its_coins_and_its_pieces_leave_no_collider_once_swept()
    {
        using ScriptedPlayer player = InPlay();
        Transform sneaker = player.Scene.Find("Player")!.Transform;
        (Vector3 at, int coins) = SneakAndSmashLevel.Crates[0];
        sneaker.Position = new Vector3(at.X + 1f, 0f, at.Z);
        player.Run(0.1f);

        // The total must equal this crate's own payout, so no coins may have come from elsewhere.
        Assert.Equal(coins, (int)SneakAssets.Of(player.App).Coins.Value);
        Assert.NotEmpty(player.Haptics.Requests);
        // Proves that the name matches something now; without it, the empty result expected later
        // could come from a misspelt name.
        Assert.NotEmpty(Colliders(player, "Crate 1"));
        sneaker.Position = SneakAndSmashLevel.PlayerStart;
        // Time for the broken pieces to be swept away, with the player back at the start.
        player.Run(3f);

        Assert.Empty(Colliders(player, "Crate 1"));
        Assert.Null(player.Scene.Find("Breakables/Crate 1_fragmented"));
        // The other crates stand untouched.
        Assert.NotNull(player.Scene.Find("Breakables/Crate 2"));
    }

    [Theory]
    [InlineData("Brittle Wall", 1f, 1.3f)]
    [InlineData("Crate 1", -1f, 0f)]
    public void A_smash_knocks_the_pieces_flying_away_from_the_player(string breakable, float side, float along)
    {
        using ScriptedPlayer player = InPlay();
        Transform sneaker = player.Scene.Find("Player")!.Transform;
        Transform whole = player.Scene.Find($"Breakables/{breakable}")!.Transform;
        // Copied before the smash, as the piles are later measured against where the whole object
        // stood.
        Vector3 at = whole.Position;
        // Gives the standing distance: with a Size.X of 1 and side 1, the player is put 0.5 + 0.35
        // = 0.85 units to the west, and the pieces must fly east. Side -1 mirrors this.
        float halfDepth = whole.GetComponent<BoxCollider>()!.Size.X * 0.5f;
        // Beside it on the given side (west is -1), along its length by the given amount.
        sneaker.Position = new Vector3(at.X - side * (halfDepth + 0.35f), 0f, at.Z + along);
        player.Run(0.05f);
        // Looked up soon after the break, while the heap is still in the scene.
        Transform heap = player.Scene.Find($"Breakables/{breakable}_fragmented")!.Transform;

        player.Run(0.5f);

        // Inactive pieces are left out, and the centre of the bounds gives a piece's place in the
        // world.
        List<Vector3> pieces = heap.Entity.GetComponentsInChildren<Collider>()
            .Where(c => c.Entity.ActiveInHierarchy).Select(c => c.Bounds.Center).ToList();
        Assert.NotEmpty(pieces);
        // Knocked loose by the blow, the heap has moved off away from the player rather than slumped where it stood.
        float away = pieces.Average(p => (p.X - at.X) * side);
        Assert.True(away > 0.5f, $"the pieces went {away:F2} m away from the player on average");
        // A tenth may stray: of 20 pieces, at least 18 must be on the far side of the player.
        Assert.True(pieces.Count(p => (p.X - sneaker.Position.X) * side > 0f) >= pieces.Count * 0.9f, "pieces flew back past the player");
    }

    [Theory]
    [InlineData(-5f, 3f, "West Divider")]
    [InlineData(5f, 3f, "East Divider")]
    [InlineData(-5f, -0.5f, null)]
    [InlineData(0f, 3f, null)]
    public void The_tall_wall_fades_only_while_it_hides_the_player_from_the_camera(float x, float z, string? hiding)
    {
        using ScriptedPlayer player = InPlay();
        Transform sneaker = player.Scene.Find("Player")!.Transform;
        // Held in place while the following camera settles behind the player.
        player.Runner.BeforeFrame = () => sneaker.Position = new Vector3(x, 0f, z);
        player.Run(2.5f);

        foreach (string divider in new[] { "West Divider", "East Divider" })
        {
            Material wall = player.Scene.Find(divider)!.GetComponent<MeshRenderer>()!.SharedMaterial!;
            // A null case matches neither divider, so both must then be fully opaque. Where one is
            // named, the other must still be opaque, which catches the wrong wall fading.
            if (divider == hiding)
                Assert.True(wall.Color.A < 0.3f && wall.RenderMode == RenderMode.Transparent, $"{divider} is still at alpha {wall.Color.A:F2}");
            else
                Assert.Equal(1f, wall.Color.A);
        }
    }

    /// <summary>
    /// Matches any part of the hierarchy path, so "Crate 1" also finds the colliders under "Crate
    /// 1_fragmented". Colliders on inactive entities do not count.
    /// </summary>
    private static List<Collider> Colliders(ScriptedPlayer player, string named)
    {
        var all = new List<Collider>();
        player.Scene.FindAll(all);
        return all.Where(c => c.Entity.ActiveInHierarchy && c.Entity.Path.Contains(named, StringComparison.Ordinal)).ToList();
    }
}
