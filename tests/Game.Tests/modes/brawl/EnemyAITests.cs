/*
 * Drives a computer opponent through its decisions: choosing loot, chasing a carrier, taking loot
 * home, lying knocked out and stopping when nothing is left. Most tests put loot under one root
 * entity, hand that root to the opponent, step once and enter play, then wait until the AI reaches
 * an expected state. Waiting goes through RunUntil, whose time limits must be long enough to cover
 * the AI's next decision. Item states are often changed directly, so no drop zone has to take
 * part.
 */
namespace Tarsel.Game.Tests.Modes.Brawl;

public sealed class EnemyAITests : IDisposable
{
    private readonly BrawlArena arena = new();

    public void Dispose() => arena.Dispose();

    /// <summary>
    /// The root is what the opponent receives as its item source, so an item created outside it is
    /// not among the AI's targets.
    /// </summary>
    private (Entity Root, Grabbable[] Items) Loot(params Vector3[] at)
    {
        Entity root = arena.Scene.CreateEntity("Loot");
        var items = new Grabbable[at.Length];
        for (int i = 0; i < at.Length; i++)
        {
            items[i] = arena.Item($"Loot {i}", at[i]);
            items[i].Transform.SetParent(root.Transform, true);
        }
        return (root, items);
    }

    /// <summary>Runs until <paramref name="condition"/> holds; returns the seconds it took (or the limit).</summary>
    private float RunUntil(Func<bool> condition, float limit)
    {
        float elapsed = 0f;
        // The condition is tested before the first step, so one that already holds returns 0.
        // Callers compare the result with the limit to detect a timeout; a condition that first
        // holds on the very step that reaches the limit therefore counts as too late.
        while (!condition() && elapsed < limit)
        {
            arena.Runner.Step();
            elapsed += BrawlArena.Frame;
        }
        return elapsed;
    }

    [Fact]
    public void Every_undelivered_item_is_picked_about_equally_often_and_none_once_all_are_delivered()
    {
        (Entity root, Grabbable[] items) = Loot(new(4f, 0.15f, 0f), new(-4f, 0.15f, 0f), new(0f, 0.15f, 4f), new(0f, 0.15f, -4f));
        EnemyAI ai = arena.Opponent("Red", new Vector3(6f, 0f, 6f), items: root);
        arena.Runner.Step();
        // Taking and releasing with true marks the fourth item Claimed without a delivery. It
        // stays in the AI's target list, which is why that count is still 4 below while only three
        // items are ever picked.
        items[3].OnGrab(ai.GetComponent<PlayerController>()!);
        items[3].OnRelease(true);

        var counts = new Dictionary<Grabbable, int>();
        // With three items left, 3000 draws give about 1000 each. The accepted band of 850 to 1150
        // is nearly six standard deviations (about 26) either way, so an even random choice
        // practically never fails it.
        for (int i = 0; i < 3000; i++)
        {
            Grabbable picked = ai.GetUnclaimedTarget()!;
            counts[picked] = counts.GetValueOrDefault(picked) + 1;
        }

        Assert.Equal(4, ai.targets.Count);
        Assert.Equal(3, counts.Count);
        Assert.DoesNotContain(items[3], counts.Keys);
        foreach (int n in counts.Values)
            Assert.InRange(n, 850, 1150);
        foreach (Grabbable g in items)
            g.State = GrabbableState.Claimed;
        Assert.Null(ai.GetUnclaimedTarget());
    }

    [Fact]
    public void A_carried_target_is_chased_faster_until_it_is_dropped()
    {
        (Entity root, Grabbable[] items) = Loot(new Vector3(0f, 0.15f, 6f));
        EnemyAI ai = arena.Opponent("Red", new Vector3(6f, 0f, -6f), items: root, speed: 3f);
        PlayerController player = arena.Character("Blue", new Vector3(-6f, 0f, 6f));
        arena.Runner.Step();
        arena.EnterPlay();
        Assert.True(RunUntil(() => ai.state == EnemyAI.AIState.Moving, 2.1f) < 2.1f);
        Assert.Same(items[0], ai._target);

        items[0].OnGrab(player);
        Assert.True(RunUntil(() => ai._targetPlayer == player, 2.1f) < 2.1f);
        // Twice the configured speed of 3 while another character holds the target; the drop must
        // bring back exactly 3 and keep the same item as target.
        Assert.Equal(6f, ai.Agent!.Speed);

        items[0].OnRelease(false);
        Assert.True(RunUntil(() => ai._targetPlayer is null, 2.1f) < 2.1f);
        Assert.Equal(3f, ai.Agent.Speed);
        Assert.Same(items[0], ai._target);
    }

    [Fact]
    public void A_carrier_heads_home_and_keeps_that_destination_between_decisions()
    {
        (Entity root, Grabbable[] items) = Loot(new Vector3(-6f, 0.15f, 0f));
        DropZone home = arena.Zone("Red Zone", new Vector3(0f, 0f, 8f), new FloatReference(0f));
        EnemyAI ai = arena.Opponent("Red", Vector3.Zero, home, root);
        PlayerController hands = ai.GetComponent<PlayerController>()!;
        // Created outside the loot root, so it is no target. The loot at x = -6 is the
        // distraction: a carrier that still chose targets would head there instead of to its zone.
        Grabbable carried = arena.Item("Carried", new Vector3(0.3f, 1.1f, 0.3f));
        arena.Runner.Step();
        hands._rightGrabber!.Grab(carried.Body!);
        arena.EnterPlay();

        RunUntil(() => ai.state == EnemyAI.AIState.Moving, 2.1f);
        for (int i = 0; i < 20; i++)
        {
            arena.Runner.Step();
            // Height is left out, and one decimal of precision means the destination may lie only
            // about 0.05 from the zone's centre on the ground.
            Assert.Equal(0f, Vector2.Distance(new(ai.Agent!.Destination.X, ai.Agent.Destination.Z), new(0f, 8f)), 1);
        }
    }

    [Fact]
    public void A_knocked_out_character_stands_idle_and_stopped_until_it_gets_up()
    {
        (Entity root, _) = Loot(new Vector3(0f, 0.15f, 8f));
        EnemyAI ai = arena.Opponent("Red", Vector3.Zero, items: root);
        PlayerController me = ai.GetComponent<PlayerController>()!;
        KnockDown knockDown = ai.GetComponent<KnockDown>()!;
        // The small rig never lies perfectly still on its kinematic root; count it as resting at once.
        knockDown._velocityThreshold = knockDown._angularVelocityThreshold = float.MaxValue;
        bool gotUp = false, movedWhileDown = false;
        knockDown.OnGetUp.AddListener(() => gotUp = true);
        arena.Runner.Step();
        arena.EnterPlay();
        RunUntil(() => ai.state == EnemyAI.AIState.Moving, 2.1f);

        // With one point of health left, a single hit is enough to knock the character out.
        me.GetComponent<Punchable>()!.health.Value = 1f;
        me.Hit(Vector3.UnitX);
        Assert.True(me.KnockedOut);
        // The condition also samples the AI after each step. Sampling ends as soon as the get-up
        // event has fired, because from then on the AI is allowed to move.
        float down = RunUntil(() =>
        {
            if (!gotUp)
                movedWhileDown |= ai.state != EnemyAI.AIState.Idle || !ai.Agent!.IsStopped;
            return gotUp;
        }, 6f);

        // The parts add up to 2.75 s, so 2.65 to 2.95 s passes. A character that never rises would
        // return about 6 s and fail here.
        Assert.InRange(down, 0.25f + 1f + 1.5f - 0.1f, 0.25f + 1f + 1.5f + 0.2f); // allowed to rise, at rest 1 s, rising 1.5 s
        Assert.False(movedWhileDown);
        // No step runs between the get-up event and this check, so the AI must have resumed within
        // the same step.
        Assert.Equal(EnemyAI.AIState.Moving, ai.state);
        Assert.False(ai.Agent!.IsStopped);
    }

    [Fact]
    public void With_every_item_delivered_the_AI_goes_idle_at_its_next_decision_and_stays()
    {
        (Entity root, Grabbable[] items) = Loot(new Vector3(0f, 0.15f, 6f));
        EnemyAI ai = arena.Opponent("Red", Vector3.Zero, items: root);
        arena.Runner.Step();
        arena.EnterPlay();
        RunUntil(() => ai.state == EnemyAI.AIState.Moving, 2.1f);

        items[0].State = GrabbableState.Claimed;
        Assert.True(RunUntil(() => ai.state == EnemyAI.AIState.Idle, 2.1f) < 2.1f);
        Assert.Null(ai._target);
        // Longer than the 2.1 s allowed for a decision, so an AI that woke up again at a later
        // decision would be caught.
        arena.Run(4f);
        Assert.Equal(EnemyAI.AIState.Idle, ai.state);
    }
}
