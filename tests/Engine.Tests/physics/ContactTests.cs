/*
 * Checks which contact callbacks colliders and triggers receive, how often and in what order.
 * Tests build bodies and zones through the fixture, attach a ContactRecorder to the sides of
 * interest, advance the simulation and compare the recorded events. Comparing whole lists also
 * catches repeated reports. Further tests cover what changes contacts in play: ignore rules,
 * layers, sleeping, disabled colliders and callbacks that throw.
 */
using Tarsel.Engine.Physics;

namespace Tarsel.Engine.Tests.Physics;

public sealed class ContactTests : PhysicsFixture
{
    [Fact]
    public void A_ball_passing_through_a_trigger_enters_and_exits_once_each_and_is_not_pushed()
    {
        BoxCollider zone = StaticBox("Zone", new Vector3(0f, 5f, 0f), new Vector3(4f, 1f, 4f));
        zone.IsTrigger = true;
        var zoneLog = zone.Entity.AddComponent<ContactRecorder>();
        RigidBody ball = Ball("Ball", new Vector3(0f, 8f, 0f));
        var ballLog = ball.Entity.AddComponent<ContactRecorder>();
        // This ball falls from the same height 10 m to the side, clear of the zone. Matching
        // heights at the end show that the trigger neither slowed nor pushed the other one.
        RigidBody reference = Ball("Reference", new Vector3(10f, 8f, 0f));
        Seconds(2f);
        Assert.Equal(new[] { "TriggerEnter Ball", "TriggerExit Ball" }, zoneLog.Events);
        Assert.Equal(new[] { "TriggerEnter Zone", "TriggerExit Zone" }, ballLog.Events);
        Assert.Equal(reference.Position.Y, ball.Position.Y, 4);
    }

    [Fact]
    public void Triggers_entered_in_the_same_step_are_reported_in_the_order_they_were_made_not_as_found()
    {
        // Scattered so the broad phase's own order is not the order they were made in.
        int[] spots = { 7, 2, 11, 4, 0, 9, 5, 1, 10, 3, 8, 6 };
        var expected = new List<string>();
        for (int i = 0; i < spots.Length; i++)
        {
            // Zones are created in index order but placed by spot: zone 0 is at spot 7 of 12,
            // which is 210 degrees round the circle.
            float angle = spots[i] * MathF.Tau / spots.Length;
            StaticBox($"Zone{i}", new Vector3(MathF.Cos(angle) * 1.5f, 5f, MathF.Sin(angle) * 1.5f), new Vector3(0.4f)).IsTrigger = true;
            expected.Add($"TriggerEnter Zone{i}");
        }
        // The zones are stepped in before the ball exists, so that it meets them all at the same
        // time.
        Steps(1);
        // The zones lie 1.5 m from the ball's centre, well within its 2.5 m radius. Without
        // gravity it stays there, so no exits mix with the enters.
        RigidBody ball = Ball("Ball", new Vector3(0f, 5f, 0f), radius: 2.5f);
        ball.UseGravity = false;
        var ballLog = ball.Entity.AddComponent<ContactRecorder>();
        Steps(2);
        Assert.Equal(expected, ballLog.Events);
    }

    [Fact]
    public void A_collision_reports_enter_once_to_both_sides_with_contact_points_and_exit_when_it_bounces_away()
    {
        BoxCollider ground = Ground();
        var groundLog = ground.Entity.AddComponent<ContactRecorder>();
        RigidBody ball = Ball("Ball", new Vector3(0f, 3f, 0f));
        var ballLog = ball.Entity.AddComponent<ContactRecorder>();
        Seconds(2f);
        Assert.Equal(1, ballLog.Count("CollisionEnter Ground"));
        Assert.Equal(1, groundLog.Count("CollisionEnter Ball"));
        // The ball has come down and stayed, so contact must not flicker between exit and enter
        // while it rests.
        Assert.Equal(0, ballLog.Count("CollisionExit"));
        Assert.InRange(ballLog.FirstPoints[0].Y, -0.05f, 0.05f);
        // Normals point from the other side toward the receiver.
        Assert.True(ballLog.FirstNormals[0].Y > 0.99f, $"ball normal {ballLog.FirstNormals[0]}");
        Assert.True(groundLog.FirstNormals[0].Y < -0.99f, $"ground normal {groundLog.FirstNormals[0]}");
        // The upward speed separates the pair within a few steps, which is the only cause of an
        // exit in this test.
        ball.Velocity = new Vector3(0f, 8f, 0f);
        Steps(5);
        Assert.Equal(1, ballLog.Count("CollisionExit Ground"));
        Assert.Equal(1, groundLog.Count("CollisionExit Ball"));
    }

    [Theory]
    [InlineData("sphere", "sphere")]
    [InlineData("capsule", "sphere")]
    [InlineData("box", "sphere")]
    [InlineData("box", "capsule")]
    [InlineData("capsule", "box")]
    [InlineData("box", "box")]
    public void A_body_falling_through_a_turned_trigger_of_any_shape_enters_and_exits_once_each(string zoneShape, string fallerShape)
    {
        Entity zone = Scene.CreateEntity("Zone");
        zone.Transform.Position = new Vector3(0f, 5f, 0f);
        // The tilt about a horizontal diagonal turns the zone's axes away from the world's, so a
        // test that only compares upright bounds would not be enough.
        zone.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, 0f, 1f)), 0.6f);
        AddShape(zone, zoneShape, 1f).IsTrigger = true;
        var zoneLog = zone.AddComponent<ContactRecorder>();
        Entity faller = Scene.CreateEntity("Faller");
        // The faller is slightly off centre, which avoids a perfectly symmetric hit.
        faller.Transform.Position = new Vector3(0.3f, 9f, -0.2f);
        AddShape(faller, fallerShape, 0.3f);
        faller.AddComponent<RigidBody>();
        Seconds(2.5f);
        Assert.Equal(new[] { "TriggerEnter Faller", "TriggerExit Faller" }, zoneLog.Events);
    }

    /// <summary>
    /// One size gives shapes of similar bulk: at 1, the capsule has radius 0.5 and height 3, and
    /// the box is 2 by 1 by 1.5. A name other than sphere or capsule gives a box.
    /// </summary>
    private static Collider AddShape(Entity e, string shape, float size) => shape switch
    {
        "sphere" => e.AddComponent(new SphereCollider { Radius = size }),
        "capsule" => e.AddComponent(new CapsuleCollider { Radius = size * 0.5f, Height = size * 3f, Direction = 0 }),
        _ => e.AddComponent(new BoxCollider { Size = new Vector3(size * 2f, size, size * 1.5f) }),
    };

    [Fact]
    public void A_trigger_that_ignores_its_own_hierarchy_sees_others_only_and_the_rule_can_change_in_play()
    {
        Ground();
        Entity character = Scene.CreateEntity("Character");
        Entity limb = Scene.CreateEntity("Limb", character);
        limb.Transform.Position = new Vector3(0f, 0.5f, 0f);
        limb.AddComponent(new SphereCollider { Radius = 0.5f });
        limb.AddComponent<RigidBody>();
        Entity reachEntity = Scene.CreateEntity("Reach", character);
        reachEntity.Transform.Position = new Vector3(0f, 1f, 0f);
        // Limb and reach are both children of the character, and the limb lies inside the 2 m
        // reach. Only this rule keeps it out of the log.
        var reach = reachEntity.AddComponent(new SphereCollider { Radius = 2f, IsTrigger = true, IgnoreCollidersUnder = character });
        var reachLog = reachEntity.AddComponent<ContactRecorder>();
        // The outsider lands 1.5 m to the side, still inside the reach, so it enters once and has
        // no exit.
        Ball("Outsider", new Vector3(1.5f, 4f, 0f), radius: 0.3f);
        Seconds(1.5f);
        Assert.Equal(new[] { "TriggerEnter Outsider" }, reachLog.Events);

        // Lifting the rule lets the limb in (wake it, as a sleeping pair keeps its state); restoring it drops the
        // pair without an exit, as an ignored collider pair does.
        reach.IgnoreCollidersUnder = null;
        limb.GetComponent<RigidBody>()!.WakeUp();
        Steps(2);
        Assert.Equal(new[] { "TriggerEnter Outsider", "TriggerEnter Limb" }, reachLog.Events);
        reach.IgnoreCollidersUnder = character;
        limb.GetComponent<RigidBody>()!.WakeUp();
        Steps(2);
        Assert.Equal(new[] { "TriggerEnter Outsider", "TriggerEnter Limb" }, reachLog.Events);
    }

    [Fact]
    public void A_resting_body_that_falls_asleep_stays_in_contact_without_new_reports()
    {
        BoxCollider zone = StaticBox("Zone", new Vector3(0f, 0.5f, 0f), new Vector3(4f, 1f, 4f));
        zone.IsTrigger = true;
        var zoneLog = zone.Entity.AddComponent<ContactRecorder>();
        Ground();
        // The ball is created at its resting height inside the zone, so it can settle and fall
        // asleep there without leaving.
        RigidBody ball = Ball("Ball", new Vector3(0f, 0.5f, 0f));
        Seconds(4f);
        Assert.True(ball.IsSleeping);
        Assert.Equal(new[] { "TriggerEnter Ball" }, zoneLog.Events);
    }

    [Fact]
    public void Child_colliders_move_with_their_body_and_report_to_both_entities()
    {
        BoxCollider ground = Ground();
        Entity body = Scene.CreateEntity("Body");
        body.Transform.Position = new Vector3(0f, 3f, 0f);
        RigidBody rb = body.AddComponent<RigidBody>();
        var bodyLog = body.AddComponent<ContactRecorder>();
        Entity foot = Scene.CreateEntity("Foot", body);
        foot.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        // The foot has no body of its own and belongs to the one on its parent, which is why a
        // single landing is reported to both entities.
        SphereCollider footCollider = foot.AddComponent(new SphereCollider { Radius = 0.25f });
        var footLog = foot.AddComponent<ContactRecorder>();
        Seconds(3f);
        Assert.Same(rb, footCollider.AttachedRigidBody);
        // The foot hangs 1 m below the body and has a radius of 0.25, so the body comes to rest at
        // 1.25.
        Assert.InRange(body.Transform.Position.Y, 1.2f, 1.3f);
        Assert.Equal(1, footLog.Count("CollisionEnter Ground"));
        Assert.Equal(1, bodyLog.Count("CollisionEnter Ground"));
        _ = ground;
    }

    [Fact]
    public void A_kinematic_mover_entering_a_static_trigger_is_reported()
    {
        BoxCollider zone = StaticBox("Zone", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f));
        zone.IsTrigger = true;
        var zoneLog = zone.Entity.AddComponent<ContactRecorder>();
        RigidBody mover = Box("Mover", new Vector3(-4f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        mover.IsKinematic = true;
        for (int i = 0; i < 80; i++)
        {
            // Eighty moves of 0.1 m go from x = -4 to 4. The mover overlaps the zone while |x| is
            // below 1.25, so it enters at about move 28 and is out again at about move 53. Each
            // target starts from the current position, so a step must follow each move.
            mover.MovePosition(mover.Position + new Vector3(0.1f, 0f, 0f));
            Steps(1);
        }
        Assert.Equal(new[] { "TriggerEnter Mover", "TriggerExit Mover" }, zoneLog.Events);
    }

    [Fact]
    public void Ignored_layers_and_ignored_pairs_pass_through_each_other()
    {
        int player = Layers.Define("Player");
        int item = Layers.Define("Item");
        World.IgnoreLayerCollision(player, item);
        BoxCollider floor = Ground();
        floor.Entity.Layer = item;
        RigidBody ghost = Ball("Ghost", new Vector3(0f, 2f, 0f));
        ghost.Entity.Layer = player;
        RigidBody ignoring = Ball("Ignoring", new Vector3(5f, 2f, 0f));
        // Only this one pair is ignored, in contrast to the layer rule that lets the ghost
        // through.
        World.IgnoreCollision(ignoring.GetComponent<Collider>()!, floor);
        // This ball has neither rule and must land, which shows that the floor still stops others.
        RigidBody resting = Ball("Resting", new Vector3(-5f, 2f, 0f));
        Seconds(2f);
        Assert.True(ghost.Position.Y < -5f);
        Assert.True(ignoring.Position.Y < -5f);
        Assert.InRange(resting.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void A_disabled_collider_leaves_the_world_and_comes_back_when_enabled()
    {
        BoxCollider floor = Ground();
        RigidBody ball = Ball("Ball", new Vector3(0f, 0.5f, 0f));
        Seconds(1f);
        floor.Enabled = false;
        Seconds(0.5f);
        Assert.True(ball.Position.Y < 0f);
        // The ball has dropped below the floor's top, so it is lifted above it and its fall speed
        // cleared before the collider returns.
        ball.Transform.Position = new Vector3(0f, 2f, 0f);
        ball.Velocity = Vector3.Zero;
        floor.Enabled = true;
        Seconds(2f);
        Assert.InRange(ball.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void A_callback_that_throws_is_reported_with_the_entity_path()
    {
        BoxCollider zone = StaticBox("Zone", new Vector3(0f, 0f, 0f), new Vector3(4f, 4f, 4f));
        zone.IsTrigger = true;
        zone.Entity.AddComponent<Thrower>();
        // The ball starts inside the zone, so the first step already calls the throwing callback.
        Ball("Ball", Vector3.Zero);
        // The exception reaches the caller of the step as a ComponentException, whose message must
        // name both the entity and the callback.
        var error = Assert.Throws<ComponentException>(() => Steps(1));
        Assert.Contains("'Zone'", error.Message);
        Assert.Contains("OnTriggerEnter", error.Message);
    }

    private sealed class Thrower : Component
    {
        protected override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
