namespace Tarsel.Engine.Navigation;

/// <summary>One line segment of the navigation debug drawing, in world space.</summary>
public readonly record struct NavMeshDebugLine(Vector3 From, Vector3 To, Color Color);
