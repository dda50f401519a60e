namespace Tarsel.Engine.Rendering;

/// <summary>
/// Collects vertices and triangles for the primitive generators. Each triangle is wound so that
/// cross(b − a, c − a) points the way its vertices' normals do (outwards), whatever order it was given in.
/// Triangles go into the current submesh; <see cref="EndSubmesh"/> starts the next.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> triangles = new();
    private readonly List<int[]> finished = new();

    public int Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(Vectors.SafeNormalize(normal));
        uvs.Add(uv);
        return positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        Vector3 facing = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        Vector3 outward = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(facing, outward) < 0f)
            (b, c) = (c, b);
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    /// <summary>Two triangles over the quad a-b-c-d (corners in order around it).</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>Closes the current submesh; the triangles added next form a new one.</summary>
    public void EndSubmesh()
    {
        finished.Add(triangles.ToArray());
        triangles.Clear();
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = positions.ToArray(),
            Normals = normals.ToArray(),
            Uvs = uvs.ToArray(),
            Triangles = triangles.ToArray(),
        };
        if (finished.Count > 0)
        {
            // A submesh still open holds the triangles added since the last EndSubmesh.
            if (triangles.Count > 0)
                finished.Add(triangles.ToArray());
            mesh.SetSubmeshCount(finished.Count);
            for (int s = 0; s < finished.Count; s++)
                mesh.SetTriangles(finished[s], s);
        }
        mesh.RecalculateBounds();
        return mesh;
    }
}
