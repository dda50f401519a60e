using Tarsel.Engine.Rendering;

namespace Tarsel.Engine.Navigation;

/// <summary>One piece of geometry for the bake: a mesh's triangles placed in the world by a matrix.</summary>
public readonly record struct NavMeshBuildSource(Mesh Mesh, Matrix4x4 LocalToWorld);
