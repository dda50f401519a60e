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

/// <summary>One finger this frame. Positions are screen pixels, origin bottom-left.</summary>
public readonly record struct Touch(int Id, Vector2 Position, Vector2 Delta, TouchPhase Phase)
{
    /// <summary>True unless the touch ended or was cancelled this frame.</summary>
    public bool IsActive => Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
}
