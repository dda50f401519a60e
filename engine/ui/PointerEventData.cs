namespace Tarsel.Engine.UI;

/// <summary>The pointer as an event handler sees it. One instance is reused for every event; read it during the call.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels, origin bottom-left.</summary>
    public Vector2 Position { get; internal set; }

    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The entity that took the press (its down or click handler), or null.</summary>
    public Entity? PressTarget { get; internal set; }

    /// <summary>The topmost element under the pointer, or null.</summary>
    public Entity? Hovered { get; internal set; }
}
