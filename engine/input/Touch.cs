namespace Tarsel.Engine.Input;

/// <summary>One finger this frame. Positions are screen pixels, origin bottom-left.</summary>
public readonly record struct Touch(int Id, Vector2 Position, Vector2 Delta, TouchPhase Phase)
{
    /// <summary>True unless the touch ended or was cancelled this frame.</summary>
    public bool IsActive => Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
}
