namespace Tarsel.Content.Tests.Levels.LootBrawl;

/// <summary>Loot in the player's hand stays there until it is delivered, punched out or the carrier is knocked out.</summary>
public sealed class CarryingTests
{
    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void A_run_across_the_arena_into_a_rival_and_along_the_wall_keeps_the_item_in_hand(float frameTime)
    {
        using var match = new BrawlMatch(frameTime: frameTime);
        match.StandRivalInTheWay(new Vector3(0.3f, 0f, -5f));
        match.StartPlay();
        Grabbable item = match.HandToPlayer();
        Vector3 start = match.Player.Transform.Position;
        var lost = new List<string>();
        void StillHeld()
        {
            if (item.GrabbedBy != match.Player && lost.Count == 0)
                lost.Add($"{item.State} at {match.App.Clock.TotalTime:F2} s, the player at {match.Player.Transform.Position:F1}");
        }

        // Up the screen is north: into the rival, through the middle where the loot lies and on into the far wall,
        // zigzagging along it, then back.
        match.Drag(new Vector2(0f, 1f), 4.5f, StillHeld);
        match.Drag(t => new Vector2((int)(t * 3f) % 2 == 0 ? 1f : -1f, 0.3f), 6f, StillHeld);
        match.Drag(new Vector2(-1f, -1f), 2f, StillHeld);

        Assert.Empty(lost);
        Assert.True(Vector3.Distance(start, match.Player.Transform.Position) > 6f, "The player's character never ran.");
        Assert.True(match.Player.HasGrabbed);
    }

    [Fact]
    public void A_punch_knocks_the_item_out_of_the_hand_and_away_along_the_blow()
    {
        using var match = new BrawlMatch();
        Grabbable item = match.CarryAlone();
        Vector3 heldAt = item.Transform.Position;

        match.Player.Hit(Vector3.UnitX);
        match.Runner.Step();

        Assert.False(match.Player.HasGrabbed);
        Assert.True(item.Released, $"The item is {item.State}.");
        Assert.Null(item.GrabbedBy);
        match.Run(0.4f);
        // Sent flying the way the blow went, so it reads as knocked out of the hand rather than let fall.
        Assert.True(item.Transform.Position.X - heldAt.X > 0.5f, $"The item went from {heldAt:F2} to {item.Transform.Position:F2}.");
    }

    [Fact]
    public void A_knocked_out_carrier_lets_go_and_takes_nothing_until_it_is_up_again()
    {
        using var match = new BrawlMatch();
        Grabbable item = match.CarryAlone();
        KnockDown knockDown = match.Player.GetComponent<KnockDown>()!;

        knockDown.KnockOut(match.Player._punchTarget!, Vector3.UnitX, 250f);
        match.Runner.Step();
        Assert.True(item.Released, $"The item is {item.State}.");

        // Limp hands brush the loot lying about; they take none of it while down.
        Assert.True(match.Runner.RunUntil(() => !knockDown.IsKnockedOut || match.Player.HasGrabbed, 8f));
        Assert.False(match.Player.HasGrabbed, "The knocked-out character took an item.");
        Assert.False(knockDown.IsKnockedOut, "The character never got up.");
        match.Runner.Step();
        Assert.True(match.Player._rightGrabber!.canGrab, "The hands stayed out of use after the get-up.");
    }
}
