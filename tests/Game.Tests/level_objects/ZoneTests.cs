/*
 * Runs bodies through kill, reset and event trigger zones, and times the win sequence that carries
 * an entity to its target. Zones are blocks whose box collider is turned into a trigger, so bodies
 * pass into them and the physics step raises the contacts. The tests place everything first,
 * advance frames or seconds, and then read positions, velocities or values recorded by listeners.
 * Velocities are set after a first frame.
 */
using Tarsel.Engine.Physics;

namespace Tarsel.Game.Tests.LevelObjects;

public sealed class ZoneTests : LevelObjectFixture
{
    private Entity Zone(string name, Vector3 position, Vector3 size)
    {
        Entity e = Block(name, position, size);
        e.GetComponent<BoxCollider>()!.IsTrigger = true;
        return e;
    }

    [Fact]
    public void A_body_falling_into_a_kill_zone_is_destroyed_the_frame_it_enters()
    {
        // The zone is 2 high around y = -5, so its top face lies at y = -4.
        Zone("Kill", new Vector3(0f, -5f, 0f), new Vector3(20f, 2f, 20f)).AddComponent<KillZone>();
        Entity ball = Ball("Ball", new Vector3(0f, 0f, 0f));
        Entity child = Scene.CreateEntity("Hat", ball);
        int frames = 0;
        // The frame limit ends the loop if the ball is never destroyed, and the assertion after it
        // then fails instead of the test hanging.
        while (ball.Alive() && frames < 200)
        {
            Frames(1);
            frames++;
            // Liveness is checked again because the frame just run may have destroyed the ball. A
            // living ball may have its centre at most 0.6 below the top face at -4, so destruction
            // cannot lag behind the entry.
            if (ball.Alive())
                Assert.True(ball.Transform.Position.Y > -4.6f, "the ball went deep into the zone before being destroyed");
        }
        Assert.False(ball.Alive());
        Assert.False(child.Alive());
    }

    [Fact]
    public void A_reset_zone_puts_its_rolled_away_child_back_at_rest_and_ignores_strangers()
    {
        Entity zoneEntity = Zone("Reset", new Vector3(0f, -5f, 0f), new Vector3(40f, 2f, 40f));
        zoneEntity.AddComponent<ResetZone>();
        Entity child = Ball("Child", new Vector3(3f, 2f, 0f), parent: zoneEntity.Transform);
        // Sets the world position explicitly, so the start is (3, 2, 0) whatever the parent's
        // offset of -5 does to the position passed in.
        child.Transform.Position = new Vector3(3f, 2f, 0f);
        Entity stranger = Ball("Stranger", new Vector3(-3f, 2f, 0f));
        Frames(1);
        // The sideways push takes the child off its start at once, so the distance check below
        // cannot pass before the zone has really put it back.
        child.GetComponent<RigidBody>()!.Velocity = new Vector3(2f, 0f, 0f);
        bool reset = false;
        for (int i = 0; i < 150 && !reset; i++)
        {
            Frames(1);
            reset = Vector3.Distance(child.Transform.Position, new Vector3(3f, 2f, 0f)) < 1e-3f;
        }
        Assert.True(reset, "the child never came back");
        Assert.True(child.GetComponent<RigidBody>()!.Velocity.Length() < 1e-3f);
        // Gives the stranger, dropped from the same height, time to sink past -4.5. That is inside
        // the zone, whose top is at -4, so it was there and was not returned.
        Frames(15);
        Assert.True(stranger.Transform.Position.Y < -4.5f, $"stranger at {stranger.Transform.Position}");
    }

    [Fact]
    public void An_event_trigger_filters_by_tag_and_an_empty_list_accepts_all()
    {
        Entity picky = Zone("Picky", new Vector3(0f, 0f, 0f), new Vector3(2f, 1f, 2f));
        Entity open = Zone("Open", new Vector3(10f, 0f, 0f), new Vector3(2f, 1f, 2f));
        var pickyTrigger = picky.AddComponent(new EventTrigger { tags = new List<string> { "Player" } });
        var openTrigger = open.AddComponent<EventTrigger>();
        var entered = new List<string>();
        pickyTrigger.onTriggerEnter.AddListener(() => entered.Add("picky"));
        pickyTrigger.onTriggerExit.AddListener(() => entered.Add("picky exit"));
        openTrigger.onTriggerEnter.AddListener(() => entered.Add("open"));
        Ball("Player", new Vector3(0f, 2f, 0f), "Player");
        // The small x offset and greater height let this ball follow the first through the same
        // zone without landing squarely on it.
        Ball("Enemy", new Vector3(0.2f, 4f, 0f), "Enemy");
        Ball("Player2", new Vector3(10f, 2f, 0f), "Player");
        Ball("Enemy2", new Vector3(10.2f, 4f, 0f), "Enemy");
        Seconds(2f);
        // Both zones write to one list, so entries are counted per name and their order across
        // zones does not matter.
        Assert.Equal(1, entered.Count(e => e == "picky"));
        Assert.Equal(1, entered.Count(e => e == "picky exit"));
        Assert.Equal(2, entered.Count(e => e == "open"));
    }

    [Fact]
    public void A_hit_from_the_left_reports_a_direction_pointing_right()
    {
        Entity target = Block("Target", new Vector3(0f, 1f, 0f), Vector3.One);
        var trigger = target.AddComponent<EventTrigger>();
        Vector3 reported = Vector3.Zero;
        trigger.onCollisionEnter.AddListener(d => reported = d);
        Entity ball = Ball("Ball", new Vector3(-3f, 1f, 0f));
        ball.GetComponent<RigidBody>()!.UseGravity = false;
        Frames(1);
        ball.GetComponent<RigidBody>()!.Velocity = new Vector3(5f, 0f, 0f);
        // The block's left face is at x = -0.5, 2.5 units from the ball's centre. At 5 units a
        // second contact comes within half a second.
        Seconds(1f);
        Assert.True(reported.X > 0.99f, $"reported {reported}");
    }

    [Fact]
    public void The_win_sequence_bounces_at_one_second_and_lands_on_the_target_at_two()
    {
        Entity goal = Scene.CreateEntity("Goal");
        goal.Transform.SetPositionAndRotation(new Vector3(5f, 0f, 0f), Rotations.Euler(0f, 90f, 0f));
        Entity mover = Scene.CreateEntity("Mover");
        var sequence = mover.AddComponent(new WinGetSequence { target = goal.Transform });
        // A value of -1 means not raised yet. It gives a negative difference from start, so a
        // missing event fails the range checks.
        float bounced = -1f, lerped = -1f;
        sequence.onBounce.AddListener(() => bounced = Time.TotalTime);
        sequence.onLerped.AddListener(() => lerped = Time.TotalTime);
        Frames(1);
        float start = Time.TotalTime;
        sequence.StartTimer();
        Seconds(2.2f);
        // The ranges leave a few hundredths of a second because events can only fall on frame
        // boundaries.
        Assert.InRange(bounced - start, 0.98f, 1.04f);
        Assert.InRange(lerped - start, 1.98f, 2.06f);
        Assert.Equal(new Vector3(5f, 0f, 0f), mover.Transform.Position);
        Assert.True(Rotations.Angle(goal.Transform.Rotation, mover.Transform.Rotation) < 0.01f);
        // A second run waits, calls both at once and does not move.
        mover.Transform.Position = Vector3.Zero;
        bounced = lerped = -1f;
        sequence.StartTimer();
        Seconds(1.1f);
        Assert.Equal(bounced, lerped);
        Assert.Equal(Vector3.Zero, mover.Transform.Position);
    }
}
