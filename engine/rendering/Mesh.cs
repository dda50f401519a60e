namespace Tarsel.Engine.Rendering;

/// <summary>
/// Triangle mesh data: vertex positions, normals, texture coordinates, optional colours, one triangle index
/// list per submesh (one material each), and for skinned meshes bone weights, bind poses and blend shapes.
/// Triangles wind so that cross(b − a, c − a) points out of their front face (clockwise seen from outside in
/// this left-handed frame). Bumps <see cref="Version"/> on every change so drawing and physics know to rebuild
/// what they derived from it.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertices = Array.Empty<Vector3>();
    private Vector3[] normals = Array.Empty<Vector3>();
    private Vector2[] uvs = Array.Empty<Vector2>();
    private Color[] colors = Array.Empty<Color>();
    private readonly List<int[]> submeshes = new() { Array.Empty<int>() };

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Incremented by every change.</summary>
    public int Version { get; private set; }

    public Bounds Bounds { get; set; }

    public Vector3[] Vertices
    {
        get => vertices;
        set { vertices = value; Touch(); }
    }

    /// <summary>One per vertex, or empty until <see cref="RecalculateNormals"/>.</summary>
    public Vector3[] Normals
    {
        get => normals;
        set { normals = value; Touch(); }
    }

    public Vector2[] Uvs
    {
        get => uvs;
        set { uvs = value; Touch(); }
    }

    /// <summary>Per-vertex colours, or empty (white).</summary>
    public Color[] Colors
    {
        get => colors;
        set { colors = value; Touch(); }
    }

    /// <summary>Bone influences per vertex (skinned meshes), or empty.</summary>
    public BoneWeight[] BoneWeights { get; set; } = Array.Empty<BoneWeight>();

    /// <summary>Inverse bind matrices, one per bone of the skinned renderer's bone list.</summary>
    public Matrix4x4[] BindPoses { get; set; } = Array.Empty<Matrix4x4>();

    public List<BlendShape> BlendShapes { get; } = new();

    public int VertexCount => vertices.Length;

    public int SubmeshCount => submeshes.Count;

    /// <summary>All triangles of every submesh, in submesh order.</summary>
    public int[] Triangles
    {
        get
        {
            if (submeshes.Count == 1)
                return submeshes[0];
            var all = new List<int>();
            foreach (int[] s in submeshes)
                all.AddRange(s);
            return all.ToArray();
        }
        set
        {
            submeshes.Clear();
            submeshes.Add(value);
            Touch();
        }
    }

    public int[] GetTriangles(int submesh) => submeshes[submesh];

    public void SetTriangles(int[] triangles, int submesh)
    {
        while (submeshes.Count <= submesh)
            submeshes.Add(Array.Empty<int>());
        submeshes[submesh] = triangles;
        Touch();
    }

    public void SetSubmeshCount(int count)
    {
        if (count < 1)
            throw new ArgumentOutOfRangeException(nameof(count), count, "A mesh has at least one submesh.");
        while (submeshes.Count > count)
            submeshes.RemoveAt(submeshes.Count - 1);
        while (submeshes.Count < count)
            submeshes.Add(Array.Empty<int>());
        Touch();
    }

    public int GetBlendShapeIndex(string name) => BlendShapes.FindIndex(b => b.Name == name);

    public void RecalculateBounds() => Bounds = Bounds.Enclosing(vertices);

    /// <summary>Area-weighted vertex normals from the triangles (vertices shared by triangles are smoothed).</summary>
    public void RecalculateNormals()
    {
        var result = new Vector3[vertices.Length];
        foreach (int[] triangles in submeshes)
        {
            for (int i = 0; i + 2 < triangles.Length; i += 3)
            {
                int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
                Vector3 n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
                result[a] += n;
                result[b] += n;
                result[c] += n;
            }
        }
        for (int i = 0; i < result.Length; i++)
            result[i] = Vectors.SafeNormalize(result[i]);
        Normals = result;
    }

    /// <summary>Marks the mesh changed after its arrays were edited in place.</summary>
    public void MarkChanged() => Touch();

    public Mesh Clone()
    {
        var copy = new Mesh(Name)
        {
            vertices = (Vector3[])vertices.Clone(),
            normals = (Vector3[])normals.Clone(),
            uvs = (Vector2[])uvs.Clone(),
            colors = (Color[])colors.Clone(),
            BoneWeights = (BoneWeight[])BoneWeights.Clone(),
            BindPoses = (Matrix4x4[])BindPoses.Clone(),
            Bounds = Bounds,
        };
        copy.submeshes.Clear();
        foreach (int[] s in submeshes)
            copy.submeshes.Add((int[])s.Clone());
        copy.BlendShapes.AddRange(BlendShapes);
        return copy;
    }

    private void Touch() => Version++;

    public override string ToString() => $"Mesh '{Name}' ({vertices.Length} vertices)";
}
