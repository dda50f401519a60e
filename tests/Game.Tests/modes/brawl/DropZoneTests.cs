/*
 * Exercises handing in loot at a drop zone: who may claim an item, when the score rises and what
 * state the item is left in. xUnit constructs the class anew for each test case, so the arena is
 * never shared between cases. The usual path is to build zones, a character and loot, step the
 * scene, put the item in a hand and then bring it into the zone. Some tests raise the trigger
 * entry by calling its handler, so the item need not travel; the one with loot already lying in
 * the zone leaves contact to the physics.
 */
namespace Tarsel.Game.Tests.Modes.Brawl;

public sealed class DropZoneTests : IDisposable
{
    private readonly BrawlArena arena = new();

    public void Dispose() => arena.Dispose();

    public enum Delivery { OwnZone, OwnZoneWithoutScore, RivalZone }

    [Theory]
    [InlineData(Delivery.OwnZone)]
    [InlineData(Delivery.OwnZoneWithoutScore)]
    [InlineData(Delivery.RivalZone)]
    public void Only_the_carriers_own_zone_claims_an_item_and_only_an_assigned_score_counts_it(Delivery delivery)
    {
        // Without an argument the reference has no score assigned. The claim must still go
        // through, but there is no number to check, so the score is asserted for OwnZone alone.
        var score = delivery == Delivery.OwnZoneWithoutScore ? new FloatReference() : new FloatReference(0f);
        DropZone own = arena.Zone("Own Zone", new Vector3(0f, 0f, 8f), score);
        var rivalScore = new FloatReference(0f);
        DropZone rivals = arena.Zone("Rival Zone", new Vector3(8f, 0f, 0f), rivalScore);
        PlayerController carrier = arena.Character("Carrier", Vector3.Zero, zone: own);
        Grabbable item = arena.Item("Loot", new Vector3(0.3f, 1.1f, 0.3f));
        var released = new List<string>();
        carrier._onReleased.AddListener(released.Add);
        arena.Runner.Step();
        carrier._rightGrabber!.Grab(item.Body!);

        // The speed makes the later check for zero velocity meaningful: an item that was already
        // at rest would pass it even if claiming left the body alone.
        item.Body!.Velocity = new Vector3(4f, 0f, 0f); // carried at a run
        DropZone into = delivery == Delivery.RivalZone ? rivals : own;
        into.InvokeOnTriggerEnter(item.Collider!);

        bool delivered = delivery != Delivery.RivalZone;
        Assert.Equal(delivered ? GrabbableState.Claimed : GrabbableState.Grabbed, item.State);
        Assert.Equal(delivered ? null : item, carrier._rightGrabber.Grabbed);
        Assert.Equal(delivered ? new[] { "claimed" } : Array.Empty<string>(), released);
        Assert.Equal(delivered ? "Untagged" : "Grabbable", item.Tag);
        Assert.Equal(delivered ? new[] { item } : Array.Empty<Grabbable>(), own.Claimed);
        Assert.Empty(rivals.Claimed);
        Assert.Equal(0f, rivalScore.Value);
        if (delivery == Delivery.OwnZone)
            Assert.Equal(1f, score.Value);
        if (delivered) // 1.5 behind the zone (it faces +Z) and 1 up, set down at rest
        {
            Assert.Equal(new Vector3(0f, 1f, 6.5f), item.Transform.Position, new Vector3Tolerance(1e-3f));
            Assert.Equal(Vector3.Zero, item.Body.Velocity);
        }
    }

    [Fact]
    public void An_item_lying_in_the_zone_is_claimed_once_its_owner_takes_hold_of_it_there()
    {
        var score = new FloatReference(0f);
        DropZone own = arena.Zone("Own Zone", new Vector3(0f, 0f, 8f), score);
        PlayerController owner = arena.Character("Owner", new Vector3(0f, 0f, 8f), zone: own);
        Grabbable item = arena.Item("Loot", new Vector3(0.3f, 0.15f, 8.3f));
        arena.Runner.Run(30);
        // It came into the zone lying free: nothing to claim yet, and no new entry will come.
        Assert.Equal(GrabbableState.Released, item.State);

        // No entry is raised by hand here, so the claim has to come from the contact that already
        // exists once the item counts as held by the zone's owner.
        owner._rightGrabber!.Grab(item.Body!);
        arena.Runner.Run(5);
        Assert.Equal(GrabbableState.Claimed, item.State);
        Assert.Equal(new[] { item }, own.Claimed);
        Assert.Equal(1f, score.Value);
    }

    [Fact]
    public void Three_deliveries_of_default_value_add_three_and_a_delivered_item_is_never_taken_again()
    {
        var score = new FloatReference(0f);
        DropZone own = arena.Zone("Own Zone", new Vector3(0f, 0f, 8f), score);
        PlayerController carrier = arena.Character("Carrier", Vector3.Zero, zone: own);
        var items = new[] { arena.Item("A", new Vector3(3f, 0.15f, 0f)), arena.Item("B", new Vector3(4f, 0.15f, 0f)), arena.Item("C", new Vector3(5f, 0.15f, 0f)) };
        arena.Runner.Step();

        foreach (Grabbable item in items)
        {
            // The same hand serves all three items, which works only because a delivery empties
            // it; a full hand refuses the next item.
            carrier._rightGrabber!.Grab(item.Body!);
            own.InvokeOnTriggerEnter(item.Collider!);
        }
        // Tries to score the first item twice, with the other hand and a repeated entry. The total
        // must stay 3 and the claimed list must still hold A, B, C in order of delivery.
        carrier._leftGrabber!.Grab(items[0].Body!);
        own.InvokeOnTriggerEnter(items[0].Collider!);

        Assert.Equal(3f, score.Value);
        Assert.Equal(items, own.Claimed);
        Assert.False(carrier.HasGrabbed);
        Assert.False(items[0].OnGrab(carrier));
        Assert.Null(items[0].GrabbedBy);
    }

    [Fact]
    public void An_item_knows_who_holds_it_until_it_is_let_go()
    {
        PlayerController holder = arena.Character("Holder", Vector3.Zero);
        Grabbable item = arena.Item("Loot", new Vector3(3f, 0.15f, 0f));
        arena.Runner.Step();

        Assert.True(item.OnGrab(holder));
        Assert.Same(holder, item.GrabbedBy);
        Assert.True(item.Grabbed);
        Assert.True(item.OnRelease(false));
        Assert.Null(item.GrabbedBy);
        Assert.True(item.Released);
        // The argument decides the resulting state: false left the item Released, true makes it
        // Claimed, even though nobody holds it at this point.
        item.OnRelease(true);
        Assert.True(item.Claimed);
    }
}
