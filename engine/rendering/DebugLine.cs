namespace Tarsel.Engine.Rendering;

/// <summary>One debug segment in world space.</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color);
