namespace Tarsel.Engine.Rendering;

/// <summary>Holds the mesh of its entity, drawn by the entity's <see cref="MeshRenderer"/>.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh { get; set; }

    /// <summary>Same as <see cref="Mesh"/>: meshes are not copied per object.</summary>
    public Mesh? SharedMesh
    {
        get => Mesh;
        set => Mesh = value;
    }
}
