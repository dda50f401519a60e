namespace Tarsel.Engine.Input;

/// <summary>A button as the frame sees it: held, and whether it went down or up at this frame's start.</summary>
public struct ButtonState
{
    public bool Held;
    public bool Down;
    public bool Up;

    /// <summary>
    /// Takes the fed state into the frame. A press that was fed and released again before the frame started still
    /// counts: the button reads down (and held) for this frame and up on the next, so a quick tap is never lost.
    /// </summary>
    internal void Latch(ref ButtonFeed feed)
    {
        bool wasHeld = Held;
        bool nowHeld = feed.Held || (feed.PressedSinceLatch && !wasHeld);
        Down = nowHeld && !wasHeld;
        Up = wasHeld && !nowHeld;
        Held = nowHeld;
        feed.PressedSinceLatch = false;
    }
}
