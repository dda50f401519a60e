/*
 * Checks SixAxisJoint by hanging capsules from the world or from each other, then kicking,
 * driving, breaking or limiting them and measuring where they end up. Hanging builds each capsule
 * with its joint fully locked, and a test loosens the axes it needs before stepping. Stepping
 * comes from PhysicsFixture. Two private components stand in for game code: one grabs an item
 * inside a trigger callback, the other logs joint breaks. Swings are tracked step by step where
 * the extreme matters, since a body may have swung back by the last step.
 */
using Tarsel.Engine.Physics;

namespace Tarsel.Engine.Tests.Physics;

public sealed class JointTests : PhysicsFixture
{
    private const JointMotion Locked = JointMotion.Locked;
    private const JointMotion Limited = JointMotion.Limited;
    private const JointMotion Free = JointMotion.Free;

    /// <summary>A 1 kg capsule hanging from the world (or from <paramref name="connected"/>) by a joint at its top.</summary>
    private SixAxisJoint Hanging(string name, Vector3 top, RigidBody? connected = null, float mass = 1f)
    {
        // The centre goes half a unit below top, and the anchor half a unit above the centre, so
        // the joint sits at top: a top of y = 5 gives a centre of 4.5. Tests rely on that 4.5, and
        // on the lower end lying one unit below top.
        Entity e = Scene.CreateEntity(name);
        e.Transform.Position = top - new Vector3(0f, 0.5f, 0f);
        e.AddComponent(new CapsuleCollider { Radius = 0.1f, Height = 1f });
        e.AddComponent(new RigidBody { Mass = mass });
        return e.AddComponent(new SixAxisJoint
        {
            ConnectedBody = connected,
            Anchor = new Vector3(0f, 0.5f, 0f),
            LinearMotion = Locked,
            AngularMotion = Locked,
        });
    }

    [Fact]
    public void A_locked_joint_holds_its_body_in_place_under_load()
    {
        SixAxisJoint joint = Hanging("Arm", new Vector3(0f, 5f, 0f), mass: 5f);
        RigidBody body = joint.GetComponent<RigidBody>()!;
        Steps(1);
        // The push acts at the lower end, so it loads the joint with both a sideways pull and a
        // turn. Freely applied, 30 N·s would give this 5 kg body 6 m/s.
        body.AddForceAtPosition(new Vector3(30f, 0f, 0f), body.Position + new Vector3(0f, -0.5f, 0f), ForceMode.Impulse);
        Seconds(2f);
        Assert.True(Vector3.Distance(body.Position, new Vector3(0f, 4.5f, 0f)) < 0.02f, $"moved to {body.Position}");
        Assert.True(Rotations.Angle(Quaternion.Identity, body.Rotation) < 3f, $"turned {Rotations.Angle(Quaternion.Identity, body.Rotation)}°");
    }

    [Fact]
    public void A_body_placed_and_jointed_in_a_contact_callback_is_held_where_it_was_placed_even_when_a_query_comes_before_the_step()
    {
        // A hand hanging from the world with a trigger at its palm, and an item dropping past it: when the item
        // touches the trigger, game code puts it in the hand and locks it there at once, as a grab does.
        SixAxisJoint hand = Hanging("Hand", new Vector3(0f, 5f, 0f));
        // The palm is a child at the hand's centre, y = 4.5. Its 0.3 trigger and the 0.1 item meet
        // when their centres are 0.4 apart; with the item 0.2 to the side, that is about 0.35
        // above the palm. The final gap can therefore be small only if the placement in the
        // callback took hold.
        Entity palm = Scene.CreateEntity("Palm", hand.Transform);
        palm.Transform.LocalPosition = Vector3.Zero;
        palm.AddComponent(new SphereCollider { Radius = 0.3f, IsTrigger = true });
        var grip = palm.AddComponent(new GripOnTouch { Hand = hand.Entity });
        RigidBody item = Ball("Item", new Vector3(0.2f, 6.5f, 0f), radius: 0.1f, mass: 0.2f);
        Seconds(1.5f);
        Assert.True(grip.Gripped, "the item never touched the palm");
        float gap = Vector3.Distance(item.Position, hand.GetComponent<RigidBody>()!.Position);
        Assert.True(gap < 0.02f, $"the item hangs {gap:0.00} m from the hand");
    }

    /// <summary>
    /// Hand must be set before the first touch, as the callback dereferences it without a check.
    /// Colliders without a rigid body are ignored.
    /// </summary>
    private sealed class GripOnTouch : Component
    {
        public Entity? Hand;

        public bool Gripped { get; private set; }

        protected override void OnTriggerEnter(Collider other)
        {
            if (Gripped || other.AttachedRigidBody is not { } item)
                return;
            // Set before anything else changes, so that a later touch cannot move the item again
            // or add a second grip joint.
            Gripped = true;
            item.Transform.Position = Hand!.Transform.Position;
            // Drops the falling speed, which the new joint would otherwise have to absorb.
            item.Velocity = Vector3.Zero;
            // Automatic configuration is off and the connected anchor is zero, so the joint holds
            // the item by its own centre. The ray cast that follows discards its result, as only
            // its effect on the world matters; its name is written in full because plain Physics
            // would find the test namespace here.
            Hand.AddComponent(new SixAxisJoint
            {
                ConnectedBody = item,
                AutoConfigureConnectedAnchor = false,
                ConnectedAnchor = Vector3.Zero,
                LinearMotion = Locked,
                AngularMotion = Locked,
            });
            // Other game code asks the world something before the next step, as an aiming ray does.
            Tarsel.Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitY, 1f);
        }
    }

    [Fact]
    public void The_grouped_motions_set_all_three_axes_and_read_null_once_the_axes_differ()
    {
        // No entity or scene is needed, since only the properties are under test.
        var joint = new SixAxisJoint { LinearMotion = Locked, AngularMotion = Limited };
        Assert.Equal((Locked, Locked, Locked), (joint.XMotion, joint.YMotion, joint.ZMotion));
        Assert.Equal((Limited, Limited, Limited), (joint.AngularXMotion, joint.AngularYMotion, joint.AngularZMotion));
        Assert.Equal(Locked, joint.LinearMotion);
        // Changing one axis of a group is enough to make the grouped value null. Null is only an
        // answer, though: assigning it throws, as the last assertion shows.
        joint.YMotion = Free;
        joint.AngularZMotion = Free;
        Assert.Null(joint.LinearMotion);
        Assert.Null(joint.AngularMotion);
        Assert.Throws<ArgumentNullException>(() => joint.LinearMotion = null);
    }

    [Fact]
    public void A_chain_of_ball_sockets_keeps_its_links_together()
    {
        RigidBody? previous = null;
        var links = new List<SixAxisJoint>();
        for (int i = 0; i < 5; i++)
        {
            SixAxisJoint link = Hanging($"Link{i}", new Vector3(0f, 10f - i, 0f), previous);
            // Frees the rotation that Hanging locked and leaves the linear axes locked, which
            // makes each joint a ball socket.
            link.AngularMotion = Free;
            links.Add(link);
            previous = link.GetComponent<RigidBody>();
        }
        Steps(1);
        // The loop has run, so previous is the lowest link. Kicking it sends the load up through
        // the joints above.
        previous!.AddForce(new Vector3(20f, 0f, 0f), ForceMode.Impulse);
        Seconds(2f);
        // Starts at 1 because each check compares a link's top with the bottom of the link before
        // it. Both points are turned into world space, as the links may hang at any angle by now.
        for (int i = 1; i < links.Count; i++)
        {
            Vector3 top = links[i].Transform.TransformPoint(new Vector3(0f, 0.5f, 0f));
            Vector3 bottomOfPrevious = links[i - 1].Transform.TransformPoint(new Vector3(0f, -0.5f, 0f));
            Assert.True(Vector3.Distance(top, bottomOfPrevious) < 0.02f, $"gap {Vector3.Distance(top, bottomOfPrevious)} at link {i}");
        }
    }

    [Fact]
    public void A_joint_pulled_past_its_break_force_calls_back_once_and_goes()
    {
        SixAxisJoint joint = Hanging("Weak", new Vector3(0f, 5f, 0f));
        joint.BreakForce = 50f;
        var log = joint.Entity.AddComponent<BreakRecorder>();
        SixAxisJoint strong = Hanging("Strong", new Vector3(3f, 5f, 0f));
        strong.BreakForce = 1e6f;
        // Half a second of plain hanging shows that the body's weight alone does not break the
        // joint.
        Seconds(0.5f);
        Assert.Empty(log.Forces);
        // Stopping 5 m/s of a 1 kg body takes 5 N·s, so a joint that does it in under 0.1 s must
        // pull with more than 50 N on average. The strong joint gets the same jerk as a control.
        joint.GetComponent<RigidBody>()!.AddForce(new Vector3(0f, -5f, 0f), ForceMode.VelocityChange);
        strong.GetComponent<RigidBody>()!.AddForce(new Vector3(0f, -5f, 0f), ForceMode.VelocityChange);
        Seconds(1f);
        Assert.Single(log.Forces);
        Assert.True(log.Forces[0] > 50f);
        Assert.False(joint.Alive());
        // The body is looked up through the entity, because the joint is gone and its own lookup
        // may find nothing. Falling from 4.5 to below 3 shows that nothing holds the body any
        // more.
        Assert.True(joint.GetComponent<RigidBody>() is null || joint.Entity.GetComponent<RigidBody>()!.Position.Y < 3f);
        Assert.True(strong.Alive());
        Assert.InRange(strong.GetComponent<RigidBody>()!.Position.Y, 4.45f, 4.55f);
    }

    [Fact]
    public void A_driven_joint_reaches_its_target_and_a_limp_one_hangs()
    {
        SixAxisJoint driven = Hanging("Driven", new Vector3(0f, 5f, 0f));
        SixAxisJoint limp = Hanging("Limp", new Vector3(3f, 5f, 0f));
        foreach (SixAxisJoint j in new[] { driven, limp })
        {
            j.AngularMotion = Free;
            // The target is the inverse of the rotation the body should reach. Both joints get it,
            // so only the strength of the drive tells them apart.
            j.TargetRotation = Quaternion.Inverse(Rotations.Euler(0f, 0f, 60f));
            j.GetComponent<RigidBody>()!.AngularDrag = 0.5f;
        }
        driven.AngularXDrive = driven.AngularYZDrive = new JointDrive(400f, 20f, float.MaxValue);
        limp.AngularXDrive = limp.AngularYZDrive = new JointDrive(0f, 0f, float.MaxValue);
        Seconds(3f);
        Quaternion wanted = Rotations.Euler(0f, 0f, 60f);
        Assert.True(Rotations.Angle(wanted, driven.Transform.Rotation) < 8f, $"driven is {Rotations.Angle(wanted, driven.Transform.Rotation)}° off");
        Assert.True(Rotations.Angle(Quaternion.Identity, limp.Transform.Rotation) < 2f, $"limp turned {Rotations.Angle(Quaternion.Identity, limp.Transform.Rotation)}°");
        // Dropping the drive to zero lets the driven joint swing back down under gravity.
        driven.AngularXDrive = driven.AngularYZDrive = new JointDrive(0f, 0f, float.MaxValue);
        // Starts at the widest possible angle and keeps the smallest one seen. The freed body
        // swings through the bottom and up again, so its angle at any one fixed step would prove
        // little.
        float lowest = 180f;
        for (int i = 0; i < 50; i++)
        {
            Steps(1);
            lowest = MathF.Min(lowest, Rotations.Angle(Quaternion.Identity, driven.Transform.Rotation));
        }
        Assert.True(lowest < 15f, $"never swung below {lowest}°");
    }

    [Fact]
    public void A_joint_that_hung_limp_from_the_start_follows_a_drive_given_later()
    {
        SixAxisJoint joint = Hanging("Late", new Vector3(0f, 5f, 0f));
        joint.AngularMotion = Free;
        joint.GetComponent<RigidBody>()!.AngularDrag = 0.5f;
        // The joint is stepped for a second with no drive assigned, so the drive below has to
        // reach a joint that is already in use.
        Seconds(1f);
        Assert.True(Rotations.Angle(Quaternion.Identity, joint.Transform.Rotation) < 2f);
        joint.TargetRotation = Quaternion.Inverse(Rotations.Euler(0f, 0f, 60f));
        joint.AngularXDrive = joint.AngularYZDrive = new JointDrive(400f, 20f, float.MaxValue);
        Seconds(3f);
        Quaternion wanted = Rotations.Euler(0f, 0f, 60f);
        Assert.True(Rotations.Angle(wanted, joint.Transform.Rotation) < 8f, $"{Rotations.Angle(wanted, joint.Transform.Rotation)}° off");
    }

    [Fact]
    public void A_hinge_limit_stops_the_swing_at_its_angle()
    {
        SixAxisJoint hinge = Hanging("Door", new Vector3(0f, 5f, 0f));
        // The joint's X axis is laid along world Z, so AngularXMotion governs the sideways swing
        // that the +X kick causes. The other two angular axes stay locked from Hanging, which
        // leaves a hinge.
        hinge.Axis = Vector3.UnitZ;
        hinge.SecondaryAxis = Vector3.UnitY;
        hinge.AngularXMotion = Limited;
        hinge.LowAngularXLimit = new SoftJointLimit(-20f);
        hinge.HighAngularXLimit = new SoftJointLimit(20f);
        Steps(1);
        RigidBody body = hinge.GetComponent<RigidBody>()!;
        body.AddForceAtPosition(new Vector3(10f, 0f, 0f), body.Position + new Vector3(0f, -0.5f, 0f), ForceMode.Impulse);
        float widest = 0f;
        for (int i = 0; i < 100; i++)
        {
            Steps(1);
            widest = MathF.Max(widest, Rotations.Angle(Quaternion.Identity, body.Rotation));
        }
        // The lower bound proves that the kick drove the door to its stop; the upper one allows 4°
        // of overshoot past 20°.
        Assert.InRange(widest, 15f, 24f);
    }

    /// <summary>
    /// The twist axis runs down the capsule, so the two swings tilt it: about world X (the locked swing) and about world Z
    /// (the limited one). This mix is the weak spot of composite joints. With the twist locked it is a hinge and holds
    /// tight; with the twist open, a 25 N·s kick (25 m/s at the tip) bends the locked swing by up to about 20°, which
    /// the bound below records so a regression shows.
    /// </summary>
    [Theory]
    [InlineData(Locked, 10f, 6f)]
    [InlineData(Locked, 25f, 6f)]
    [InlineData(Limited, 10f, 9f)]
    [InlineData(Limited, 25f, 25f)]
    [InlineData(Free, 25f, 25f)]
    public void A_swing_axis_locked_while_the_other_is_limited_holds_under_hard_kicks(JointMotion twist, float kick, float lockedBound)
    {
        SixAxisJoint joint = Hanging("Knee", new Vector3(0f, 5f, 0f));
        joint.Axis = -Vector3.UnitY;
        joint.SecondaryAxis = Vector3.UnitX;
        // The ±10° limits set below come into play only when twist is Limited.
        joint.AngularXMotion = twist;
        joint.LowAngularXLimit = new SoftJointLimit(-10f);
        joint.HighAngularXLimit = new SoftJointLimit(10f);
        joint.AngularYMotion = Locked;
        joint.AngularZMotion = Limited;
        joint.AngularZLimit = new SoftJointLimit(30f);
        RigidBody body = joint.GetComponent<RigidBody>()!;
        Steps(1);
        float limitedSwing = 0f, lockedSwing = 0f;
        for (int round = 0; round < 4; round++)
        {
            // Even rounds push along X, into the limited swing; odd rounds push along Z, against
            // the locked one. The body is not reset between rounds, so each kick meets whatever
            // motion is left.
            Vector3 direction = round % 2 == 0 ? Vector3.UnitX : Vector3.UnitZ;
            body.AddForceAtPosition(direction * kick, body.Position + new Vector3(0f, -0.5f, 0f), ForceMode.Impulse);
            for (int i = 0; i < 50; i++)
            {
                Steps(1);
                // The direction of the capsule's lower end in world space: (0, -1, 0) at rest,
                // about (0.5, -0.87, 0) when tilted 30° towards +X.
                Vector3 down = Vector3.Transform(-Vector3.UnitY, body.Rotation);
                // The 30° tilt gives atan2(0.5, 0.87), which is 30° again. The Asin below is
                // capped at 1 because rounding can push the component just past it, and the
                // resulting NaN would stick in the maximum.
                limitedSwing = MathF.Max(limitedSwing, MathF.Abs(MathF.Atan2(down.X, -down.Y)) / MathUtil.Deg2Rad);
                // The locked swing is how far the capsule leaves the plane it may swing in.
                lockedSwing = MathF.Max(lockedSwing, MathF.Asin(MathF.Min(MathF.Abs(down.Z), 1f)) / MathUtil.Deg2Rad);
            }
        }
        // More than 20° shows that the kicks really moved the joint, without which the bound on
        // the locked swing would mean little. The upper end allows 12° beyond the 30° limit.
        Assert.True(limitedSwing is > 20f and < 42f, $"limited swing reached {limitedSwing}°");
        Assert.True(lockedSwing < lockedBound, $"locked swing reached {lockedSwing}°");
    }

    /// <summary>
    /// Has to sit on the joint's own entity to hear the break. Keeping each force lets the test
    /// check both how often the callback came and how large the force was.
    /// </summary>
    private sealed class BreakRecorder : Component
    {
        public readonly List<float> Forces = new();
        protected override void OnJointBreak(float breakForce) => Forces.Add(breakForce);
    }
}
