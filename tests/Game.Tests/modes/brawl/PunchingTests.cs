/*
 * Tests the health side and the striking side of a punch. The first class gives a Punchable a
 * health of 10, a delay of 2 seconds and a recovery of 5 per second, then steps it at sixty frames
 * per second and logs its events in order. The second class uses a small ragdoll: it flies a
 * physical fist into the spine to check damage, knock-out and push, and it also follows the hand
 * goal of a Puncher through a whole punch.
 */
using Tarsel.Engine.Physics;
using Tarsel.Game.Tests.Ragdoll;

namespace Tarsel.Game.Tests.Modes.Brawl;

public sealed class PunchableTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly Application app = new();
    private readonly HeadlessRunner runner;
    private readonly Punchable punchable;
    private readonly List<string> log = new();

    public PunchableTests()
    {
        runner = new HeadlessRunner(app, Frame);
        punchable = app.Scenes.ActiveScene.CreateEntity("Fighter").AddComponent(new Punchable
        {
            health = new FloatReference(10f),
            recoveryDelay = new FloatReference(2f),
            recoveryRate = new FloatReference(5f),
        });
        punchable.onHit.AddListener(() => log.Add("hit"));
        punchable.onHeal.AddListener(() => log.Add("heal"));
        punchable.onRecoverStart.AddListener(() => log.Add("start"));
        punchable.onRecoverEnd.AddListener(() => log.Add("end"));
        runner.Step();
    }

    public void Dispose() => app.Dispose();

    private float Health => punchable.health.Value;

    /// <summary>
    /// Steps until the condition holds and returns the simulated seconds spent. The condition is
    /// tested before each step, so one that is already true returns 0. Reaching the limit does not
    /// fail; callers must check the returned time or the resulting state. A condition that is
    /// always false simply waits out the limit.
    /// </summary>
    private float RunUntil(Func<bool> condition, float limit)
    {
        float elapsed = 0f;
        while (!condition() && elapsed < limit)
        {
            runner.Step();
            elapsed += Frame;
        }
        return elapsed;
    }

    [Fact]
    public void A_blow_regenerates_after_the_delay_and_is_clamped_to_the_starting_health()
    {
        Assert.Equal(6f, punchable.TakeDamage(4f));
        // A blow reports the end of recovery before the hit, even when no recovery was running.
        Assert.Equal(new[] { "end", "hit" }, log);

        float untilStart = RunUntil(() => punchable.Recovering, 3f);
        Assert.InRange(untilStart, 2f - Frame, 2f + 2f * Frame);
        float untilFull = RunUntil(() => Health >= 10f, 2f);
        // Four points are missing and five return each second, so filling up takes 0.8 seconds.
        // The range allows for whole frames and for rounding in the summed time.
        Assert.InRange(untilFull, 0.8f - Frame, 0.8f + 2f * Frame);
        Assert.Equal(10f, Health);
        Assert.Equal(new[] { "end", "hit", "start", "end" }, log);
        Assert.False(punchable.Recovering);
    }

    /// <summary>
    /// The second blow comes one second into the first delay. Without a restart, recovery would
    /// begin after about one more second, well below the accepted range around 2.
    /// </summary>
    [Fact]
    public void A_second_blow_restarts_the_delay()
    {
        punchable.TakeDamage(4f);
        RunUntil(() => false, 1f);
        punchable.TakeDamage(1f);
        float untilStart = RunUntil(() => punchable.Recovering, 3f);
        Assert.InRange(untilStart, 2f - Frame, 2f + 2f * Frame);
    }

    [Fact]
    public void Healing_while_regenerating_restores_full_health_then_ends_regeneration()
    {
        punchable.TakeDamage(4f);
        RunUntil(() => punchable.Recovering, 3f);
        // Emptying the log leaves only the events raised by Heal itself, which come at once and in
        // this order, without a frame.
        log.Clear();
        punchable.Heal();
        Assert.Equal(10f, Health);
        Assert.Equal(new[] { "heal", "end" }, log);
        Assert.False(punchable.Recovering);
    }

    /// <summary>
    /// Ten minus fifteen gives -5, with no floor at zero. One second of recovery at 5 per second
    /// then brings health to about 0, and the margin of 0.2 covers roughly two frames of 0.083
    /// each.
    /// </summary>
    [Fact]
    public void Health_may_go_below_zero_and_climbs_back_from_there()
    {
        Assert.Equal(-5f, punchable.TakeDamage(15f));
        RunUntil(() => punchable.Recovering, 3f);
        RunUntil(() => false, 1f);
        Assert.InRange(Health, -5f + 5f - 0.2f, -5f + 5f + 0.2f);
    }
}

public sealed class PuncherTests : IDisposable
{
    private readonly SmallRagdoll rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Launches a gravity-free fist from 1.2 behind the spine at 8 units per second, so it arrives
    /// within about 0.15 seconds. The spine's position is read at the call, so the ragdoll must
    /// have settled first, and no step may come between this call and the measurements that need
    /// the state before the impact.
    /// </summary>
    private (Puncher Fist, RigidBody Body) Fist(bool punching)
    {
        Entity fist = rig.Scene.CreateEntity("Fist");
        Transform target = rig.Bone("Spine").Transform;
        fist.Transform.Position = target.Position + new Vector3(0f, 0.15f, -1.2f);
        var body = fist.AddComponent(new RigidBody { Mass = 2f, UseGravity = false });
        fist.AddComponent(new SphereCollider { Radius = 0.1f });
        var puncher = fist.AddComponent(new Puncher { Punching = punching });
        body.Velocity = new Vector3(0f, 0f, 8f);
        return (puncher, body);
    }

    [Fact]
    public void A_contact_while_not_punching_does_nothing_at_all()
    {
        rig.Run(0.5f);
        var punchable = rig.Ragdoll.Entity.AddComponent(new Punchable { health = new FloatReference(50f), recoveryDelay = new FloatReference(5f), recoveryRate = new FloatReference(1f) });
        rig.Runner.Step();
        Fist(punching: false);
        int blows = 0;
        // The listener catches a blow that left health unchanged, which the check on the value
        // alone would miss.
        punchable.onHit.AddListener(() => blows++);
        rig.Run(0.5f);
        Assert.Equal(0, blows);
        Assert.Equal(50f, punchable.health.Value);
        Assert.False(rig.KnockDown.IsKnockedOut);
    }

    [Fact]
    public void A_blow_that_empties_health_knocks_the_character_out_and_pushes_the_struck_body_away()
    {
        rig.Run(0.5f);
        var punchable = rig.Ragdoll.Entity.AddComponent(new Punchable { health = new FloatReference(50f), recoveryDelay = new FloatReference(5f), recoveryRate = new FloatReference(1f) });
        rig.Runner.Step();
        Fist(punching: true);
        RigidBody spine = rig.Bone("Spine").Body!;
        float startZ = spine.Position.Z;
        rig.Run(0.5f);

        // Health is allowed to pass zero here too: the strike takes 100 points, from 50 to -50.
        Assert.Equal(-50f, punchable.health.Value);
        Assert.True(rig.KnockDown.IsKnockedOut);
        Assert.False(rig.Ragdoll.Active);
        Assert.True(spine.Position.Z - startZ > 0.1f, $"the struck body moved {spine.Position.Z - startZ:F2} along the blow");
    }

    /// <summary>
    /// The checks fall at 0.55, 0.95 and 1.65 seconds. The hand has arrived at the first, is still
    /// held there at the second and is back exactly at its start by the third. The target stays set
    /// after the hand has returned, until StopPunch clears it.
    /// </summary>
    [Fact]
    public void The_hand_goal_goes_out_to_the_target_holds_and_comes_back_to_its_start()
    {
        Entity hand = rig.Scene.CreateEntity("Hand Goal");
        hand.Transform.Position = new Vector3(0f, 1f, 0f);
        Entity target = rig.Scene.CreateEntity("Target");
        target.Transform.Position = new Vector3(0f, 1f, 2f);
        var puncher = rig.Scene.CreateEntity("Puncher").AddComponent(new Puncher { handTarget = hand, punchSpeed = 0.5f });
        rig.Runner.Step();

        puncher.Punch(target);
        rig.Run(0.55f);
        Assert.True(Vector3.Distance(hand.Transform.Position, target.Transform.Position) < 0.1f);
        rig.Run(0.4f);
        Assert.True(Vector3.Distance(hand.Transform.Position, target.Transform.Position) < 0.1f);
        rig.Run(0.7f);
        Assert.Equal(new Vector3(0f, 1f, 0f), hand.Transform.Position);
        Assert.Same(target, puncher.target);
        puncher.StopPunch();
        Assert.Null(puncher.target);
    }
}
