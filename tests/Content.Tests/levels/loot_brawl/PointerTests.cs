/*
 * Feeds raw pointer events into a running match and watches whether the player's character moves.
 * Hover moves the pointer without a press, while the tests add presses before, during and at the
 * end of play. Positions are compared before and after, with a small tolerance for a character
 * that should be standing.
 */
namespace Tarsel.Content.Tests.Levels.LootBrawl;

/// <summary>A pointer that is not pressed is not a finger: only a press and drag walks the player's character.</summary>
public sealed class PointerTests
{
    /// <summary>Sweeps the unpressed pointer round the window for <paramref name="seconds"/>.</summary>
    private static void Hover(BrawlMatch match, float seconds)
    {
        int frames = (int)(seconds / match.Runner.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            float a = i * 0.15f;
            // The pointer circles at 0.15 radians a frame, about 42 frames a turn, while the
            // radius grows by one pixel a frame from 120 to 319 and then starts again. Direction
            // and distance both vary, so a stick reading the hovering pointer would be pulled all
            // ways.
            match.Feed.MovePointer(match.Middle + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (120f + i % 200));
            match.Runner.Step();
        }
    }

    [Fact]
    public void A_pointer_moved_without_a_press_moves_nothing_on_the_start_panel_nor_in_play()
    {
        using var match = new BrawlMatch();
        Vector3 start = match.Player.Transform.Position;

        Hover(match, 2f);
        Assert.Equal("Start", match.CurrentState?.Name);
        Assert.True(Vector3.Distance(start, match.Player.Transform.Position) < 0.05f, $"Before Play the player walked to {match.Player.Transform.Position:F2}.");

        match.StartPlay();
        Vector3 inPlay = match.Player.Transform.Position;
        Hover(match, 2f);
        Assert.True(Vector3.Distance(inPlay, match.Player.Transform.Position) < 0.05f, $"In play the hovering pointer walked the player to {match.Player.Transform.Position:F2}.");

        // A press and drag still walks it.
        match.Drag(new Vector2(0f, 1f), 1f);
        Assert.True(match.Player.Transform.Position.Z - inPlay.Z > 2f, $"The drag left the player at {match.Player.Transform.Position:F2}.");
    }

    [Fact]
    public void A_press_and_drag_before_play_moves_nothing()
    {
        using var match = new BrawlMatch();
        match.Run(0.5f);
        Vector3 start = match.Player.Transform.Position;
        // Pressed on the splash (before the start panel takes taps), then dragged: not a way to walk yet.
        match.Feed.PointerDown(match.Middle);
        // The press gets a frame of its own, so the move that follows is a drag away from it.
        match.Runner.Step();
        match.Feed.MovePointer(match.Middle + new Vector2(0f, 90f));
        match.Run(1.5f);

        Assert.True(Vector3.Distance(start, match.Player.Transform.Position) < 0.05f, $"Before Play the player walked to {match.Player.Transform.Position:F2}.");
    }

    [Fact]
    public void A_drag_held_when_the_match_ends_lets_go_and_the_stick_leaves_the_end_card_clear()
    {
        using var match = new BrawlMatch();
        match.StartPlay();
        var stick = match.Scene.Find("Canvas/Joystick")!.GetComponent<Tarsel.Engine.UI.Image>()!;
        // This finger is not lifted again: the end of the match itself has to release the stick.
        match.Feed.PointerDown(match.Middle);
        match.Runner.Step();
        match.Feed.MovePointer(match.Middle + new Vector2(0f, 90f));
        match.Run(0.3f);
        Assert.True(stick.Enabled, "The stick did not show during the drag.");

        StateManager.SetState(StateManager.States.Win);
        match.Run(0.5f);

        Assert.False(stick.Enabled, "The stick stayed drawn over the end card.");
        // Read half a second after the win, which leaves the character time to come to rest.
        Vector3 at = match.Player.Transform.Position;
        match.Run(0.5f);
        Assert.True(Vector3.Distance(at, match.Player.Transform.Position) < 0.1f, "The player walked on after the end.");
    }
}
