namespace Tarsel.Engine.Input;

public enum TouchPhase
{
    /// <summary>The finger went down this frame.</summary>
    Began,
    Moved,
    Stationary,
    /// <summary>The finger lifted this frame; the touch is gone next frame.</summary>
    Ended,
    /// <summary>The platform took the touch away (focus lost, too many fingers); gone next frame.</summary>
    Canceled,
}
