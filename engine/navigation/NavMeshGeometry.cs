using Tarsel.Engine.Rendering;

namespace Tarsel.Engine.Navigation;

/// <summary>
/// Static geometry that takes part in the navigation bake without being drawn: invisible floors, blockers and
/// simplified stand-ins for detailed props. Placed by its entity's transform and filtered by its entity's layer.
/// </summary>
public sealed class NavMeshGeometry : Component
{
    public Mesh? Mesh { get; set; }
}
