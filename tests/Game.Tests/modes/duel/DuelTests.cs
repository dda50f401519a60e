/*
 * Tests the duel's rules by timing: when taps build power, when blows land, and how a knock-out or
 * a collapse ends the level. Each test builds its own DuelArena, enters the duel, and then taps or
 * calls Hit directly before running frames. Time bounds allow a frame or more either way, because
 * events can only fall on frame steps of 1/60 s. Health, the current state and the recorded
 * haptics requests are read back to see what happened.
 */
using Tarsel.Engine.Services;

namespace Tarsel.Game.Tests.Modes.Duel;

public sealed class DuelTests
{
    /// <summary>
    /// Recorded requests are compared with this by value, so all four arguments have to match.
    /// </summary>
    private static HapticsRequest Buzz(long milliseconds) => new(HapticsRequestKind.Duration, milliseconds, null, -1);

    /// <summary>
    /// The strings are matched literally in the test body, so change them in both places.
    /// </summary>
    public static TheoryData<string> OutsideTheDuel => new() { "before the duel", "after a loss" };

    [Theory]
    [MemberData(nameof(OutsideTheDuel))]
    public void Taps_outside_the_duel_build_no_power_and_throw_no_punch(string when)
    {
        using var arena = new DuelArena();
        if (when == "after a loss")
        {
            arena.EnterDuel();
            arena.Run(0.1f);
            // A hit for the full starting health fails the level at once, before another frame
            // runs.
            arena.Player.Hit(Player.StartHealth);
            Assert.Same(arena.Fail, arena.Current);
        }

        for (int i = 0; i < 4; i++)
            arena.Tap();
        // Half a second is well past the 0.2 s a punch needs to land, so one thrown by mistake
        // would show in the boss's health.
        arena.Run(0.5f);

        Assert.Equal(0f, arena.Power.Value);
        Assert.False(arena.Player.attacking);
        Assert.Equal(Boss.StartHealth, arena.Boss.health.Value);
    }

    [Fact]
    public void Power_is_capped_at_fifty_and_taps_during_a_punch_add_power_without_a_second_punch()
    {
        using var arena = new DuelArena(buildupRate: 5f, cooldownRate: 0f);
        var punches = new List<float>();
        // The listener receives the damage of each hit, so the list holds both the number of
        // punches and their strength.
        arena.Boss.onHit.AddListener(punches.Add, arena.Boss);
        arena.EnterDuel();
        // Raised so that two punches cannot knock the boss out and cut the count short.
        arena.Boss.health.Value = 1000f;
        // Eleven taps two frames apart in 0.37 s: the first throws a punch that lands at 0.2 s and ends at 0.3 s,
        // the ones while it is under way only build power, and the first tap after it throws the second.
        for (int i = 0; i < 11; i++)
            arena.Tap();
        // Eleven taps at 5 each would make 55, which the cap holds at 50.
        Assert.Equal(Player.MaxPower, arena.Power.Value);
        arena.Run(0.5f);

        Assert.Equal(2, punches.Count);
        // By the second landing the power is at its cap, so that punch does 10 + 50 = 60.
        Assert.Equal(Player.BaseDamage + Player.MaxPower, punches[1]);
        Assert.Equal(1000f - punches.Sum(), arena.Boss.health.Value);
    }

    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(5f, 15f)]
    [InlineData(40f, 50f)]
    public void A_punch_lands_half_a_clip_after_the_tap_for_the_power_plus_ten(float buildup, float damage)
    {
        // Without cooldown the power at the landing is still what the one tap built.
        using var arena = new DuelArena(buildupRate: buildup, cooldownRate: 0f);
        arena.EnterDuel();
        arena.Tap();
        Assert.Equal(Boss.StartHealth, arena.Boss.health.Value);

        // Tap has already run two frames before the wait begins, so they are added back. The
        // accepted range is then about 0.183 to 0.233 s around half of the 0.4 s clip.
        float landed = arena.RunUntil(() => arena.Boss.health.Value < Boss.StartHealth, 1f) + 2 * DuelArena.FrameTime;
        Assert.InRange(landed, DuelArena.PunchClipLength * 0.5f - DuelArena.FrameTime, DuelArena.PunchClipLength * 0.5f + 2 * DuelArena.FrameTime);
        Assert.Equal(Boss.StartHealth - damage, arena.Boss.health.Value);
    }

    [Fact]
    public void Power_drains_at_the_cooldown_rate_and_stops_at_zero()
    {
        using var arena = new DuelArena(buildupRate: 5f, cooldownRate: 10f);
        arena.EnterDuel();
        arena.Tap();
        float afterTap = arena.Power.Value;
        arena.Run(0.25f);
        // A quarter second at 10 per second drains 2.5, which leaves the power above zero. The
        // tolerance of 0.2 covers one frame of drain, about 0.17.
        Assert.Equal(afterTap - 10f * 0.25f, arena.Power.Value, 0.2f);
        // Another second could drain 10, more than is left, so this reaches the floor at zero.
        arena.Run(1f);
        Assert.Equal(0f, arena.Power.Value);
    }

    public static TheoryData<string> IgnoredHits => new() { "no damage", "after the knock-out" };

    [Theory]
    [MemberData(nameof(IgnoredHits))]
    public void A_hit_of_no_damage_or_on_a_knocked_out_boss_changes_and_plays_nothing(string which)
    {
        using var arena = new DuelArena();
        arena.EnterDuel();
        arena.Run(0.1f);
        if (which == "after the knock-out")
            arena.Boss.Hit(Boss.StartHealth);
        // Read after the knock-out hit, so its own buzz and impulse are not counted. No frame runs
        // between here and the checks, so nothing but the second hit can change them.
        float health = arena.Boss.health.Value;
        int buzzes = arena.Haptics.Requests.Count;
        int impulses = arena.ImpulseCount;

        arena.Boss.Hit(which == "no damage" ? 0f : 25f);

        Assert.Equal(health, arena.Boss.health.Value);
        Assert.False(arena.Boss.isHit);
        Assert.Equal(buzzes, arena.Haptics.Requests.Count);
        Assert.Equal(impulses, arena.ImpulseCount);
    }

    [Fact]
    public void A_hit_during_the_boss_strike_lets_the_strike_land_and_holds_the_next_one_for_the_reaction()
    {
        using var arena = new DuelArena();
        arena.EnterDuel();
        // The first strike starts 3 s into the duel and lands a second later.
        arena.Run(3.4f);
        Assert.Equal(Player.StartHealth, arena.Player.health.Value);
        // The count before the hit is the index of the first request the hit makes.
        int buzzes = arena.Haptics.Requests.Count;
        arena.Boss.Hit(5f);
        Assert.True(arena.Boss.isHit);
        Assert.Equal(Buzz(Boss.HitVibration), arena.Haptics.Requests[buzzes]);
        Assert.True(arena.ImpulseCount > 0);

        // The strike began at 3 s and it is now 3.4 s, so the blow is due in about 0.6 s despite
        // the hit.
        arena.RunUntil(() => arena.Player.health.Value < Player.StartHealth, 1f);
        Assert.Equal(Player.StartHealth - Boss.StrikeDamage, arena.Player.health.Value);
        Assert.Equal(Buzz(Boss.StrikeVibration), arena.Haptics.Requests[^1]);

        // The next strike starts straight after the landing, or after the reaction while it still plays: punched
        // again at once, the boss lands its next blow only a full strike after the reaction ends.
        arena.Boss.Hit(5f);
        float next = arena.RunUntil(() => arena.Player.health.Value < Player.StartHealth - Boss.StrikeDamage, 3f);
        // Two frames are allowed for rounding. A strike that ignored the reaction would land after
        // only attackRate and fail here.
        Assert.True(next >= Boss.HitReactionTime + arena.Boss.attackRate - 2 * DuelArena.FrameTime, $"the next strike landed {next} s later");
    }

    [Fact]
    public void Five_strikes_halve_an_untouched_player_and_the_tenth_fails_the_level_with_a_collapse()
    {
        using var arena = new DuelArena();
        arena.EnterDuel();
        // The first blow lands about 4 s in and the rest follow a second apart, so the fifth is
        // due near 8 s and the tenth near 13 s, each within its 10 s wait.
        arena.RunUntil(() => arena.Player.health.Value <= 50f, 10f);
        Assert.Equal(50f, arena.Player.health.Value);
        Assert.Same(arena.Play, arena.Current);
        Assert.False(arena.Player.rigidBodyToggle!.Active);

        arena.RunUntil(() => arena.Current == arena.Fail, 10f);
        Assert.Equal(0f, arena.Player.health.Value, 0.001f);
        Assert.True(arena.Player.rigidBodyToggle.Active);
        Assert.All(arena.Player.rigidBodyToggle.Colliders, c => Assert.True(c!.Enabled));

        // The boss stops with the duel: no more blows on the fallen player.
        arena.Run(3f);
        // Three seconds would be time enough for further strikes.
        Assert.Equal(0f, arena.Player.health.Value, 0.001f);
    }

    /// <summary>Frames from the duel's start to the frame in which the boss starts its first strike.</summary>
    private static int FramesToFirstStrike()
    {
        // A separate arena measures the frame and is disposed on return, before the test builds
        // its own. The count carries over because both step by the same fixed frame time.
        using var dry = new DuelArena();
        int frames = 0;
        bool struck = false;
        dry.Boss.onStrike.AddListener(() => struck = true, dry.Boss);
        dry.EnterDuel();
        while (!struck)
        {
            dry.Runner.Step();
            frames++;
        }
        return frames;
    }

    [Fact]
    public void When_both_blows_are_lethal_in_the_same_frame_the_first_decides_and_the_other_never_lands()
    {
        int strikeFrame = FramesToFirstStrike();
        // With no buildup the punch does its base 10, still lethal against the 5 health set below.
        using var arena = new DuelArena(buildupRate: 0f);
        // A punch clip two strikes long, tapped in the frame the boss's first strike starts: both land in one frame.
        arena.Player.attackAnimation = new Tarsel.Engine.Animation.AnimationClip("Long Punch", 2f * arena.Boss.attackRate, false);
        bool struckWithTheTap = false;
        // Sampled at the moment the strike starts, which proves that the tap was taken in that
        // same frame.
        arena.Boss.onStrike.AddListener(() => struckWithTheTap = arena.Player.attacking, arena.Boss);
        arena.EnterDuel();
        // Stops one frame short, so the press below is handled in the very step that starts the
        // strike.
        arena.Runner.Run(strikeFrame - 1);
        arena.Boss.health.Value = 5f;
        arena.Player.health.Value = 5f;
        var feed = Tarsel.Engine.Input.InputSystem.Of(arena.App).Feed;
        feed.PointerDown(new Vector2(100f, 100f));
        arena.Runner.Step();
        feed.PointerUp();
        Assert.True(struckWithTheTap);

        int framesToBlow = 0;
        while (arena.Boss.health.Value > 0f && arena.Player.health.Value > 0f)
        {
            arena.Runner.Step();
            framesToBlow++;
        }
        // The punch lands at half its clip, which is one attackRate. At 1 s that is 60 frames,
        // give or take one.
        Assert.InRange(framesToBlow, (int)MathF.Round(arena.Boss.attackRate / DuelArena.FrameTime) - 1, (int)MathF.Round(arena.Boss.attackRate / DuelArena.FrameTime) + 1);
        // Long enough for the winning or losing sequence to play out, so a late second blow or
        // state change would show.
        arena.Run(6f);

        bool bossDown = arena.Boss.health.Value <= 0f;
        bool playerDown = arena.Player.health.Value <= 0f;
        // Exactly one side may be down; the state, the boss's ragdoll and the player's collapse
        // must then all agree with it.
        Assert.True(bossDown != playerDown, $"boss {arena.Boss.health.Value}, player {arena.Player.health.Value}");
        Assert.Same(bossDown ? arena.Win : arena.Fail, arena.Current);
        Assert.Equal(bossDown, arena.Boss.rigidBodyToggle!.Active);
        Assert.Equal(playerDown, arena.Player.Collapsed);
    }

    [Fact]
    public void A_body_that_never_slows_wins_the_level_two_and_a_half_seconds_into_the_settling_wait()
    {
        // No floor: the knocked-away body falls for ever.
        using var arena = new DuelArena(buildupRate: 20f, floor: false);
        arena.EnterDuel();
        // Two taps at 20 build 40 power, and without cooldown none of it drains.
        arena.Tap();
        arena.Tap();
        arena.Boss.Hit(Boss.StartHealth);
        float powerAtKnock = 0f;
        // Taken inside the event, because the push depends on the power at that moment.
        arena.Boss.onKnockedAway.AddListener(() => powerAtKnock = arena.Power.Value, arena.Boss);

        float untilKnock = arena.RunUntil(() => arena.Boss.rigidBodyToggle!.Active, 3f);
        Assert.InRange(untilKnock, Boss.FinisherImpactTime - DuelArena.FrameTime, Boss.FinisherImpactTime + 2 * DuelArena.FrameTime);
        arena.Runner.Step();
        // The knock-back is the direction times the power times the multiplier, on the root alone.
        Vector3 expected = arena.Boss.kickbackDirection * powerAtKnock * arena.Boss.kickbackMultiplier.Value / arena.Boss.root!.Mass;
        // Only Z is compared, since gravity also changes Y within the frame. With 40 power it is
        // 1000 × 40 × 0.01 / 10 = 40, give or take 2%.
        Assert.Equal(expected.Z, arena.Boss.root.Velocity.Z, expected.Z * 0.02f);

        // The extra frame is the one stepped after the knock to read the velocity.
        float untilWin = arena.RunUntil(() => arena.Current == arena.Win, 5f) + DuelArena.FrameTime;
        Assert.InRange(untilWin, Boss.FlightTime + Boss.SettleTimeout - DuelArena.FrameTime, Boss.FlightTime + Boss.SettleTimeout + 3 * DuelArena.FrameTime);
        Assert.False(arena.Player.Collapsed);
    }

    [Fact]
    public void A_body_that_comes_to_rest_wins_the_level_once_it_is_still_and_not_before()
    {
        // A light push along the floor: the body slides to a stop well inside the settling wait's limit.
        using var arena = new DuelArena(kickback: new Vector3(0f, 0f, 40f));
        arena.EnterDuel();
        arena.Run(0.1f);
        arena.Boss.Hit(Boss.StartHealth);
        arena.RunUntil(() => arena.Boss.rigidBodyToggle!.Active, 3f);

        // Comparisons with NaN are false, so the speed check fails if the listener never ran.
        float speedAtWin = float.NaN;
        arena.Win.onEnter.AddListener(() => speedAtWin = arena.Boss.root!.Velocity.Length(), arena.Boss);
        float untilWin = arena.RunUntil(() => arena.Current == arena.Win, 5f);
        Assert.True(speedAtWin < Boss.SettledSpeed, $"won while the body moved at {speedAtWin}");
        // Winning before the time limit shows that rest ended the wait and not the timeout.
        Assert.True(untilWin < Boss.FlightTime + Boss.SettleTimeout, $"won only after {untilWin} s");
    }

    /// <summary>
    /// Each row pairs a fault with the start of its message; the text after a value such as "is 0"
    /// is left open.
    /// </summary>
    public static TheoryData<string, string> AuthoringErrors => new()
    {
        { "no ragdoll on the fighter", "Player on 'Fighter': rigidBodyToggle is not set." },
        { "no glide time", "Player on 'Fighter': battleEntryTime is 0" },
        { "no strike time", "Boss on 'Boss': attackRate is 0" },
        { "no knock-back root", "Boss on 'Boss': root is not set." },
    };

    [Theory]
    [MemberData(nameof(AuthoringErrors))]
    public void Bad_authored_values_stop_the_duel_at_the_start_naming_the_entity_and_field(string fault, string message)
    {
        // The last row has no arm of its own and falls to the default, which clears root.
        Action<Player, Boss> author = fault switch
        {
            "no ragdoll on the fighter" => (p, _) => p.rigidBodyToggle = null,
            "no glide time" => (p, _) => p.battleEntryTime = 0f,
            "no strike time" => (_, b) => b.attackRate = 0f,
            _ => (_, b) => b.root = null,
        };
        // The constructor applies the change, steps the first frame and rethrows what that frame
        // throws, so the error surfaces from new.
        var error = Assert.Throws<ComponentException>(() => new DuelArena(author: author));
        // The engine's exception wraps the component's own, which carries the message.
        Assert.StartsWith(message, error.InnerException!.Message);
    }
}
