namespace Tarsel.Engine.Input;

internal struct RawTouch
{
    public int Id;
    public Vector2 Position;
    /// <summary>Position the last frame saw, for the delta.</summary>
    public Vector2 Latched;
    /// <summary>A frame has already reported this touch as begun.</summary>
    public bool Seen;
    public RawTouchEnding Ending;
}
