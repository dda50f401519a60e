namespace Tarsel.Engine.Rendering;

/// <summary>Draws the mesh of the entity's <see cref="MeshFilter"/> with its materials, one per submesh.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? filter;

    public override Mesh? DrawMesh
    {
        get
        {
            if (!filter.Alive())
                filter = GetComponent<MeshFilter>();
            return filter.Alive() ? filter.Mesh : null;
        }
    }
}
