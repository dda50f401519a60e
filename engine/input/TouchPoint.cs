namespace Tarsel.Engine.Input;

/// <summary>A finger a backend reports as down.</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position);
