/*
 * Tests how a brawling character picks items and opponents, grabs, carries, punches, takes hits
 * and drops loot. Each test builds its own characters and items in a fresh arena and steps once
 * before using them. Items and opponents enter a character's lists through its trigger handlers,
 * which the tests call directly, and a later frame or a direct Decide call turns those lists into
 * targets. The results are read from the IK targets, the grabbers, the animator flags and the
 * events.
 */
using Tarsel.Engine.Animation;
using Tarsel.Engine.Physics;

namespace Tarsel.Game.Tests.Modes.Brawl;

public sealed class PlayerControllerTests : IDisposable
{
    private readonly BrawlArena arena = new();

    public void Dispose() => arena.Dispose();

    private static IKController IK(PlayerController c) => c.Entity.GetComponentInChildren<IKController>()!;

    /// <summary>
    /// Calls the trigger handler with the other object's collider, so what enters the lists, and in
    /// which order, does not depend on the size of a trigger or on physics overlaps.
    /// </summary>
    private static void Reach(PlayerController c, Component other) => c.InvokeOnTriggerEnter(other.GetComponent<Collider>()!);

    [Fact]
    public void The_hands_reach_for_the_nearer_free_item_and_the_head_looks_at_it()
    {
        PlayerController me = arena.Character("Me", Vector3.Zero);
        Grabbable far = arena.Item("Far", new Vector3(0f, 0.15f, 3f)), near = arena.Item("Near", new Vector3(2f, 0.15f, 0f));
        arena.Runner.Step();
        // The far item is reported first, so a character that simply took the first entry would
        // choose wrongly. Both items are still too distant to be snapped into the hand, which
        // keeps HasGrabbed false.
        Reach(me, far);
        Reach(me, near);

        arena.Runner.Step();

        Assert.Same(near, me._targetGrabbable);
        Assert.Same(near.Center!.Entity, IK(me).LeftHandTarget);
        Assert.Same(near.Center!.Entity, IK(me).RightHandTarget);
        Assert.Same(near.Center!.Entity, IK(me).LookTarget);
        Assert.False(me.HasGrabbed);
    }

    /// <summary>
    /// In the first case the item is about 2.09 away in space but only 0.6 along the ground, so it
    /// is taken. In the second it is about 1.21 away in space and 1.2 along the ground, so it is
    /// left.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 2f, true)]    // far above, but horizontally within a step: taken
    [InlineData(1.2f, 0.15f, false)] // close in 3D terms, but a step away on the ground
    public void An_item_is_snapped_into_the_right_hand_by_horizontal_distance(float ahead, float height, bool snapped)
    {
        PlayerController me = arena.Character("Me", Vector3.Zero);
        Grabbable item = arena.Item("Loot", new Vector3(0f, height, ahead));
        var events = new List<string>();
        me._onGrabbed.AddListener(events.Add);
        arena.Runner.Step();
        Reach(me, item);

        arena.Runner.Step();

        Assert.Equal(snapped, me._rightGrabber!.Grabbed == item);
        Assert.Null(me._leftGrabber!.Grabbed);
        Assert.Equal(snapped ? GrabbableState.Grabbed : GrabbableState.Released, item.State);
        Assert.Equal(snapped ? me : null, item.GrabbedBy);
        Assert.Equal(snapped ? new[] { "grabbed" } : Array.Empty<string>(), events);
        if (snapped)
        {
            // The carrying pose is checked one frame after the snap: the right hand goes to its
            // raised target, the left hand is let go and the gaze returns to its default.
            arena.Runner.Step();
            Assert.Same(me._GrabbedRaisedTargetRight, IK(me).RightHandTarget);
            Assert.Null(IK(me).LeftHandTarget);
            Assert.Same(me._defaultLookTarget, IK(me).LookTarget);
        }
    }

    /// <summary>
    /// The held item is nearer, at 1.5 against 3, and also entered first. One decision only drops
    /// it from the list and leaves the hands as they were; the next decision picks the free item.
    /// Calling DecideGrabTarget directly makes each call stand for exactly one frame.
    /// </summary>
    [Fact]
    public void A_held_first_entry_makes_the_list_forget_it_and_the_hands_turn_to_the_free_item_next_frame()
    {
        PlayerController me = arena.Character("Me", Vector3.Zero), rival = arena.Character("Rival", new Vector3(6f, 0f, 0f));
        Grabbable held = arena.Item("Held", new Vector3(0f, 0.15f, 1.5f)), free = arena.Item("Free", new Vector3(-3f, 0.15f, 0f));
        arena.Runner.Step();
        held.OnGrab(rival);
        Reach(me, held);
        Reach(me, free);

        me.DecideGrabTarget();
        Assert.Equal(new[] { free }, me.Grabbables);
        Assert.Null(IK(me).RightHandTarget); // untouched this frame

        me.DecideGrabTarget();
        Assert.Same(free, me._targetGrabbable);
        Assert.Same(free.Center!.Entity, IK(me).RightHandTarget);
    }

    /// <summary>
    /// The two rules act at different moments. A claimed item is refused on entry, while distance
    /// is checked only when deciding: the item six away is admitted first and removed by the next
    /// decision because it is beyond five.
    /// </summary>
    [Fact]
    public void Items_that_drift_beyond_five_are_forgotten_and_claimed_items_never_enter()
    {
        PlayerController me = arena.Character("Me", Vector3.Zero);
        Grabbable drifted = arena.Item("Drifted", new Vector3(0f, 0.15f, 6f)), claimed = arena.Item("Claimed", new Vector3(1f, 0.15f, 1f));
        arena.Runner.Step();
        claimed.State = GrabbableState.Claimed;
        Reach(me, claimed);
        Reach(me, drifted);
        Assert.Equal(new[] { drifted }, me.Grabbables);

        me.DecideGrabTarget();

        Assert.Empty(me.Grabbables);
        Assert.Null(IK(me).RightHandTarget);
    }

    [Fact]
    public void An_opponent_in_reach_of_a_carrier_starts_the_punching_but_the_carrying_pose_and_gaze_stay()
    {
        PlayerController me = arena.Character("Me", Vector3.Zero), rival = arena.Character("Rival", new Vector3(0f, 0f, 2f));
        Grabbable item = arena.Item("Loot", new Vector3(0.3f, 1.1f, 0.3f));
        arena.Runner.Step();
        arena.EnterPlay();
        // Grabbing directly on the hand makes the character a carrier before the rival is
        // reported, so the rival meets a character that already carries.
        me._rightGrabber!.Grab(item.Body!);

        Reach(me, rival);
        arena.Run(0.5f);

        Assert.True(me.Attacking);
        Assert.Equal(new[] { rival }, me.Enemies);
        Assert.Same(me._GrabbedRaisedTargetRight, IK(me).RightHandTarget);
        Assert.Null(IK(me).LeftHandTarget);
        Assert.Same(me._defaultLookTarget, IK(me).LookTarget);
        Assert.Null(me._target); // a carrier looks ahead, so it never picks whom to punch
    }

    /// <summary>
    /// The rival stands 0.8 ahead and is shifted only sideways, so the side alone decides the turn:
    /// +0.5 sets the right flag, -0.5 the left one and 0 neither.
    /// </summary>
    [Theory]
    [InlineData(0f, null)]
    [InlineData(0.5f, "Punch Right")]
    [InlineData(-0.5f, "Punch Left")]
    public void A_punch_turns_toward_the_opponent_and_one_straight_ahead_gets_no_turn(float side, string? trigger)
    {
        PlayerController me = arena.Character("Me", Vector3.Zero), rival = arena.Character("Rival", new Vector3(side, 0f, 0.8f));
        arena.Runner.Step();
        arena.EnterPlay();
        Animator animator = me.Entity.GetComponentInChildren<Animator>()!;
        Punchable health = rival.GetComponent<Punchable>()!;
        var told = new List<string>();
        me._onSwing.AddListener(at => told.Add($"swing at {at.Name}"));
        // The text is built at the moment the event fires, so the health in it records whether the
        // damage had already been applied.
        me._onPunchLanded.AddListener(on => told.Add($"landed on {on.Name} at {health.health.Value}"));

        Reach(me, rival);
        arena.Run(0.5f);
        Assert.Same(rival, me._target);
        Assert.Same(rival.enemyLookTarget, IK(me).LookTarget);
        Assert.Equal(trigger == "Punch Left", animator.GetBool("Punch Left"));
        Assert.Equal(trigger == "Punch Right", animator.GetBool("Punch Right"));
        // After half a second the swing has been announced and the turn flag set, but the blow has
        // not landed, so health is still the full 50.
        Assert.Equal(50f, health.health.Value);
        Assert.Equal(new[] { "swing at Rival" }, told);

        arena.Run(0.4f); // the swing takes 0.8 s at the default tempo
        Assert.Equal(40f, health.health.Value);
        // Landed after the blow was dealt, so listeners see its effect.
        Assert.Equal(new[] { "swing at Rival", "landed on Rival at 40" }, told);
    }

    /// <summary>
    /// The state changes 0.3 seconds in, during the 0.8 second swing. That blow still costs 10,
    /// from 50 to 40. The following 2.5 seconds leave room for about three more swings, so a
    /// character that went on punching would show a lower number.
    /// </summary>
    [Fact]
    public void Ending_play_mid_swing_lets_that_blow_land_then_stops_punching()
    {
        PlayerController me = arena.Character("Me", Vector3.Zero), rival = arena.Character("Rival", new Vector3(0f, 0f, 0.8f));
        arena.Runner.Step();
        arena.EnterPlay();
        Punchable health = rival.GetComponent<Punchable>()!;
        Reach(me, rival);
        arena.Run(0.3f);

        StateManager.SetState(arena.Fail);
        arena.Run(2.5f);

        Assert.False(me.Attacking);
        Assert.Equal(40f, health.health.Value);
    }

    /// <summary>
    /// Both cases lose 10 points. Starting at 5 ends at -5, which knocks the character out and
    /// applies the large impulse; starting at 15 leaves 5 and applies the small one.
    /// </summary>
    [Theory]
    [InlineData(5f, -5f, true, 1000f)]
    [InlineData(15f, 5f, false, 10f)]
    public void A_received_punch_costs_the_own_force_and_knocks_out_only_an_emptied_character(float health, float left, bool knockedOut, float impulse)
    {
        PlayerController me = arena.Character("Me", Vector3.Zero, health);
        arena.Run(0.5f);
        RigidBody struck = me._punchTarget!;
        // The velocity is read just before the hit and again straight after it with no step
        // between, so the difference is the impulse divided by the mass, free of gravity and
        // balancing forces.
        Vector3 before = struck.Velocity;

        me.Hit(Vector3.UnitX);

        Assert.Equal(left, me.GetComponent<Punchable>()!.health.Value);
        Assert.Equal(knockedOut, me.KnockedOut);
        Assert.Equal(impulse / struck.Mass, (struck.Velocity - before).X, 2);
    }

    [Fact]
    public void Dropping_a_claimed_item_frees_the_hand_forgets_the_item_and_reports_it_claimed()
    {
        PlayerController me = arena.Character("Me", Vector3.Zero);
        Grabbable item = arena.Item("Loot", new Vector3(0f, 0.15f, 0.5f));
        var released = new List<string>();
        me._onReleased.AddListener(released.Add);
        arena.Runner.Step();
        Reach(me, item);
        arena.Run(0.1f);
        Assert.Same(item, me._rightGrabber!.Grabbed);

        // The state must be Claimed before the drop, because the released event reports it and the
        // drop must leave it as it is instead of setting the item back to Released.
        item.State = GrabbableState.Claimed;
        me.Drop(item);

        Assert.Null(me._rightGrabber.Grabbed);
        Assert.Empty(me.Grabbables);
        Assert.Null(me._targetGrabbable);
        Assert.Null(IK(me).RightHandTarget);
        Assert.Equal(new[] { "claimed" }, released);
        Assert.Equal(GrabbableState.Claimed, item.State);
    }

    [Fact]
    public void Reach_ignores_untagged_parts_and_the_own_body_and_forgets_what_leaves()
    {
        PlayerController me = arena.Character("Me", Vector3.Zero), rival = arena.Character("Rival", new Vector3(0f, 0f, 3f));
        Grabbable item = arena.Item("Loot", new Vector3(2f, 0.15f, 0f));
        Entity stray = arena.Scene.CreateEntity("Stray");
        // This entity carries the tag and a collider but is given no Grabbable, so the tag alone
        // must not get it into the list.
        stray.Tag = "Grabbable";
        stray.AddComponent(new BoxCollider());
        arena.Runner.Step();

        Reach(me, me);
        Reach(me, stray.Transform);
        Reach(me, item);
        Reach(me, rival);
        // Called by hand because no frame runs after the reports; it picks the rival as target so
        // that the exit below has something to clear.
        me.DecideLookTarget();
        Assert.Equal(new[] { item }, me.Grabbables);
        Assert.Equal(new[] { rival }, me.Enemies);
        Assert.Same(rival, me._target);

        // Set directly, since no grab decision was made in this test. Leaving must clear the
        // current target as well as the list entry.
        me._targetGrabbable = item;
        me.InvokeOnTriggerExit(item.Collider!);
        me.InvokeOnTriggerExit(rival.GetComponent<Collider>()!);
        Assert.Empty(me.Grabbables);
        Assert.Null(me._targetGrabbable);
        Assert.Empty(me.Enemies);
        Assert.Null(me._target);
    }
}
