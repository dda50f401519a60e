/*
 * Tests the hand that holds loot by a physics joint: taking, refusing, releasing, breaking under
 * load and grabbing by touch, and also the centre point of an item. Hand and Item build the two
 * sides in a bare scene, with no character around them. A hand only reports its grabs through
 * events, so MarkHeldOnGrab plays the character's part and sets the held state that other hands
 * respect. The first step comes after the objects are built and before a grab. The tolerance
 * comparer at the end is used by other test classes too.
 */
using Tarsel.Engine.Physics;

namespace Tarsel.Game.Tests.Modes.Brawl;

public sealed class GrabbingTests : IDisposable
{
    private readonly Application app = new();

    private Scene Scene => app.Scenes.ActiveScene;

    public void Dispose() => app.Dispose();

    /// <summary>A kinematic hand; with a reach trigger only when asked, so that items pass through it without being taken.</summary>
    private Grabber Hand(float strength, bool trigger = false)
    {
        Entity hand = Scene.CreateEntity("Hand");
        hand.Transform.Position = new Vector3(0, 2, 0);
        hand.AddComponent(new RigidBody { IsKinematic = true });
        if (trigger)
            hand.AddComponent(new SphereCollider { Radius = 0.2f, IsTrigger = true });
        return hand.AddComponent(new Grabber { _grabStrength = strength });
    }

    /// <summary>
    /// The tag is what lets a hand's trigger take the item by touch. The mass decides whether a
    /// weak grip can carry it.
    /// </summary>
    private Grabbable Item(string name, Vector3 position, float mass = 1f)
    {
        Entity item = Scene.CreateEntity(name);
        item.Tag = "Grabbable";
        item.Transform.Position = position;
        item.AddComponent(new BoxCollider { Size = new Vector3(0.3f, 0.3f, 0.3f) });
        item.AddComponent(new RigidBody { Mass = mass });
        return item.AddComponent<Grabbable>();
    }

    /// <summary>What a character's controller does when its hand takes hold: the item counts as held.</summary>
    private static void MarkHeldOnGrab(Grabber hand, List<string> log)
    {
        hand.OnGrabbed.AddListener((h, g) => { g.State = GrabbableState.Grabbed; log.Add($"grabbed {g.Name}"); });
        // The state is logged while the event runs, and it still reads Grabbed during an ordinary
        // release; it becomes Released only afterwards.
        hand.OnReleased.AddListener((h, g) => log.Add($"released {g.Name} while {g.State}"));
    }

    private void Run(float seconds)
    {
        for (int i = 0; i < (int)(seconds * 60f); i++)
            app.Step(1f / 60f);
    }

    [Fact]
    public void A_hand_holds_its_item_against_gravity_and_lets_it_fall_when_released()
    {
        Grabber hand = Hand(500f);
        Grabbable item = Item("Loot", new Vector3(0, 2, 0));
        var log = new List<string>();
        MarkHeldOnGrab(hand, log);
        app.Step(1f / 60f);

        hand.Grab(item.Body!);
        Run(1f);

        Assert.Same(item, hand.Grabbed);
        // Unheld, the item would fall almost 5 m in this second, so staying within 0.1 of the
        // hand's height shows that the joint carries it.
        Assert.InRange(item.Transform.Position.Y, 1.9f, 2.1f);
        Assert.True(hand.Release(item));
        Assert.Equal(GrabbableState.Released, item.State);
        Assert.False(hand.Joint.Alive());
        Run(0.5f);
        // Half a second of free fall covers about 1.2 m, which takes the item from 2 to roughly
        // 0.8.
        Assert.True(item.Transform.Position.Y < 1.5f);
        Assert.Equal(new[] { "grabbed Loot", "released Loot while Grabbed" }, log);
    }

    [Fact]
    public void A_full_hand_a_held_item_and_a_claimed_item_are_all_refused()
    {
        Grabber left = Hand(500f), right = Hand(500f);
        Grabbable first = Item("First", new Vector3(0, 2, 0)), second = Item("Second", new Vector3(1, 2, 0));
        Grabbable delivered = Item("Delivered", new Vector3(2, 2, 0));
        delivered.State = GrabbableState.Claimed;
        var log = new List<string>();
        MarkHeldOnGrab(left, log);
        MarkHeldOnGrab(right, log);
        app.Step(1f / 60f);

        left.Grab(first.Body!);
        // From here on the grabs are refused for three different reasons: the hand is full, the
        // item is held by the other hand, the item is claimed. None of them may raise an event, so
        // the log keeps a single line.
        left.Grab(second.Body!);
        right.Grab(first.Body!);
        right.Grab(delivered.Body!);

        Assert.Same(first, left.Grabbed);
        Assert.Null(right.Grabbed);
        // A hand can release only what it holds; for another item it returns false and reports
        // nothing.
        Assert.False(right.Release(first));
        Assert.Equal(new[] { "grabbed First" }, log);
    }

    [Fact]
    public void Releasing_a_delivered_item_keeps_it_claimed()
    {
        Grabber hand = Hand(500f);
        Grabbable item = Item("Loot", new Vector3(0, 2, 0));
        var log = new List<string>();
        MarkHeldOnGrab(hand, log);
        app.Step(1f / 60f);
        hand.Grab(item.Body!);

        // Same order as in a delivery: the item is claimed while still in the hand and released
        // afterwards, which must not turn it back to Released.
        item.State = GrabbableState.Claimed;
        Assert.True(hand.Release(item));

        Assert.Equal(GrabbableState.Claimed, item.State);
        Assert.Equal("released Loot while Claimed", log[^1]);
    }

    [Fact]
    public void A_hand_put_out_of_use_drops_its_item_and_never_grabs_again()
    {
        Grabber hand = Hand(500f);
        Grabbable item = Item("Loot", new Vector3(0, 2, 0));
        MarkHeldOnGrab(hand, new List<string>());
        app.Step(1f / 60f);
        hand.Grab(item.Body!);

        hand.Drop();
        // The item is free again at this point, so only the hand's own canGrab flag can be what
        // refuses it.
        hand.Grab(item.Body!);

        Assert.False(hand.canGrab);
        Assert.Null(hand.Grabbed);
        Assert.Equal(GrabbableState.Released, item.State);
    }

    [Theory]
    [InlineData(5f, true)]    // a 10 kg item weighs about 98 N: the joint breaks and the item falls out
    [InlineData(0f, false)]   // zero means unbreakable
    public void A_weak_grip_breaks_under_a_heavy_item_and_a_zero_grip_never_does(float strength, bool breaks)
    {
        Grabber hand = Hand(strength);
        Grabbable item = Item("Anvil", new Vector3(0, 2, 0), mass: 10f);
        var log = new List<string>();
        MarkHeldOnGrab(hand, log);
        app.Step(1f / 60f);

        hand.Grab(item.Body!);
        Run(1f);

        Assert.Equal(breaks, hand.Grabbed is null);
        Assert.Equal(breaks ? GrabbableState.Released : GrabbableState.Grabbed, item.State);
        if (!breaks)
            Assert.Equal(float.PositiveInfinity, hand._grabStrength);
    }

    [Theory]
    [InlineData(false)] // let go of: the hand's joint goes slack and takes hold again
    [InlineData(true)]  // knocked out of the hand: the broken joint goes and the hand takes a new one
    public void A_hand_takes_hold_again_and_holds_the_new_item_where_it_now_is(bool knockedOut)
    {
        // In the knocked-out case a grip of 5 meets a weight of about 98 N, so the joint breaks
        // during the run below without a call to Release.
        Grabber hand = Hand(knockedOut ? 5f : 500f);
        Grabbable first = Item("First", new Vector3(0, 2, 0), mass: knockedOut ? 10f : 1f);
        var log = new List<string>();
        MarkHeldOnGrab(hand, log);
        app.Step(1f / 60f);
        hand.Grab(first.Body!);
        Run(1f);
        if (!knockedOut)
            Assert.True(hand.Release(first));
        Assert.Null(hand.Grabbed);
        Run(0.5f);

        // At 0.1 kg the item weighs about 1 N, which even the weak grip of 5 can carry. It starts
        // 3 m away, so ending within 0.1 of the hand shows that the joint brought it there.
        Grabbable second = Item("Second", new Vector3(3, 0.5f, 0), mass: 0.1f);
        app.Step(1f / 60f);
        hand.Grab(second.Body!);
        Run(1f);

        Assert.Same(second, hand.Grabbed);
        Assert.True(hand.Joint.Alive());
        Assert.Same(second.Body, hand.Joint!.ConnectedBody);
        Assert.InRange(Vector3.Distance(second.Transform.Position, hand.Transform.Position), 0f, 0.1f);
        Assert.True(first.Transform.Position.Y < 1.5f);
    }

    [Fact]
    public void Touching_the_hand_trigger_takes_an_item_tagged_grabbable()
    {
        Grabber hand = Hand(500f, trigger: true);
        var log = new List<string>();
        MarkHeldOnGrab(hand, log);
        // The item's underside starts at 2.45 and the trigger reaches up to 2.2, so the item falls
        // into the hand and no test code calls Grab.
        Grabbable item = Item("Loot", new Vector3(0, 2.6f, 0));
        app.Step(1f / 60f);

        Run(1f);

        Assert.Same(item, hand.Grabbed);
        Assert.NotNull(item.Center);
        Assert.Equal(item.Collider!.Bounds.Center, item.Center!.Position, new Vector3Tolerance(0.3f));
    }

    /// <summary>
    /// The names select the collider in the test's switch. Its last arm catches anything unknown,
    /// so a misspelt name would quietly test a capsule.
    /// </summary>
    public static TheoryData<string> OffPivotColliders => new() { "box", "sphere", "capsule" };

    [Theory]
    [MemberData(nameof(OffPivotColliders))]
    public void The_centre_an_item_is_reached_at_is_the_middle_of_its_collider_even_off_the_pivot(string shape)
    {
        Entity item = Scene.CreateEntity("Loot");
        item.Transform.Position = new Vector3(3f, 1f, -2f);
        item.Transform.Rotation = Rotations.Euler(0f, 90f, 30f);
        item.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        // Together with the turn and the doubled scale, the offset exposes a centre that ignores
        // any of them: before rotation it grows to (0.8, 0.5, -0.6).
        var offset = new Vector3(0.4f, 0.25f, -0.3f);
        item.AddComponent<Collider>(shape switch
        {
            "box" => new BoxCollider { Size = new Vector3(0.3f, 0.2f, 0.4f), Center = offset },
            "sphere" => new SphereCollider { Radius = 0.2f, Center = offset },
            _ => new CapsuleCollider { Radius = 0.1f, Height = 0.6f, Direction = 0, Center = offset },
        });
        // Kinematic, so that gravity does not move the item between computing the expected point
        // and comparing it.
        item.AddComponent(new RigidBody { IsKinematic = true });
        Grabbable grabbable = item.AddComponent<Grabbable>();

        app.Step(1f / 60f);
        Vector3 expected = item.Transform.TransformPoint(offset);
        Assert.Equal(expected, grabbable.Center!.Position, new Vector3Tolerance(1e-4f));
        Run(0.1f);
        // These shapes are symmetrical about their centre, so the middle of the bounding box is
        // the same point even when the item is turned.
        Assert.Equal(grabbable.Collider!.Bounds.Center, grabbable.Center.Position, new Vector3Tolerance(1e-3f));
    }
}

/// <summary>
/// Lets xUnit compare positions and directions by the distance between them, so small errors in X,
/// Y and Z count together instead of being judged one by one.
/// </summary>
internal sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    /// <summary>
    /// Vectors that count as equal must have equal hash codes, and nearness cannot be expressed in
    /// a hash, so one constant serves for all.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
