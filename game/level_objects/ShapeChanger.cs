using Tarsel.Engine.Rendering;

namespace Tarsel;

/// <summary>A popper that shows one of several shapes; asking for a shape without a mesh keeps the mesh shown.</summary>
public sealed class ShapeChanger : Popper
{
    /// <summary>One mesh per <see cref="Shape"/> value, indexed by it.</summary>
    public Mesh?[] shapeMeshes = Array.Empty<Mesh?>();

    public Shape currentShape = Shape.Cube;

    /// <summary>The mesh filter that displays the shape.</summary>
    public MeshFilter? mesh;

    public Shape MyShape => currentShape;

    protected override void Start() => ChangeShape(currentShape);

    public void ChangeShape(Shape newShape)
    {
        currentShape = newShape;
        int index = (int)newShape;
        // A shape beyond the table (or without a mesh) leaves the shown mesh as it is.
        if (index >= 0 && index < shapeMeshes.Length && shapeMeshes[index] is { } shown && mesh.Alive())
            mesh!.Mesh = shown;
    }
}
