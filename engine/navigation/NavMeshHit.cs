namespace Tarsel.Engine.Navigation;

/// <summary>The result of a mesh query: the point found on the mesh and how far it is from the query point.</summary>
public readonly record struct NavMeshHit(Vector3 Position, float Distance, bool Hit);
