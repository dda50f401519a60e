using EngineMesh = Tarsel.Engine.Rendering.Mesh;

namespace Tarsel.Desktop.Drawing;

/// <summary>
/// What batching needs of one engine mesh, worked out once: each submesh's corners (a corner shared by two submeshes
/// is copied into both, since each carries its own material) with its triangles renumbered and wound for the GPU,
/// and the outline's normals averaged over corners at the same place. The layout is rebuilt when the mesh's corners
/// or triangle lists are replaced; the outline normals follow every change of the mesh, so a skin that deforms each
/// frame keeps its outline closed.
/// </summary>
internal sealed class BatchSource
{
    private readonly int[][] triangleLists;
    private readonly int vertexCount;
    // Corner to the index of its place among the corners at distinct places.
    private readonly int[] place;
    private readonly Vector3[] placeSums;
    private int hullVersion = -1;

    /// <summary>The layout of <paramref name="mesh"/>; fails saying which submesh names a corner the mesh lacks.</summary>
    public BatchSource(EngineMesh mesh)
    {
        vertexCount = mesh.VertexCount;
        triangleLists = new int[mesh.SubmeshCount][];
        Parts = new Part[mesh.SubmeshCount];
        for (int s = 0; s < Parts.Length; s++)
        {
            triangleLists[s] = mesh.GetTriangles(s);
            Parts[s] = Part.Of(triangleLists[s], vertexCount)
                ?? throw new InvalidDataException($"submesh {s} names a corner beyond its {vertexCount}");
        }
        place = Places(mesh.Vertices, out int places);
        placeSums = new Vector3[places];
        HullNormals = new Vector3[vertexCount];
    }

    public Part[] Parts { get; }

    /// <summary>Per corner, in the mesh's space; refreshed by <see cref="Refresh"/>.</summary>
    public Vector3[] HullNormals { get; }

    /// <summary>Whether this layout still fits <paramref name="mesh"/> (same corner count, same triangle lists).</summary>
    public bool Fits(EngineMesh mesh)
    {
        if (mesh.VertexCount != vertexCount || mesh.SubmeshCount != triangleLists.Length)
            return false;
        for (int s = 0; s < triangleLists.Length; s++)
        {
            if (!ReferenceEquals(mesh.GetTriangles(s), triangleLists[s]))
                return false;
        }
        return true;
    }

    /// <summary>Brings the outline normals up to the mesh's current normals.</summary>
    public void Refresh(EngineMesh mesh)
    {
        if (hullVersion == mesh.Version)
            return;
        hullVersion = mesh.Version;
        Vector3[] normals = mesh.Normals;
        Array.Clear(placeSums);
        for (int v = 0; v < vertexCount; v++)
            placeSums[place[v]] += normals[v];
        for (int v = 0; v < vertexCount; v++)
            HullNormals[v] = Vectors.SafeNormalize(placeSums[place[v]]);
    }

    /// <summary>Numbers the distinct corner positions (to a hair's tolerance, so seams of a closed shape meet).</summary>
    private static int[] Places(Vector3[] vertices, out int count)
    {
        const float grid = 1e-4f;
        var seen = new Dictionary<(int, int, int), int>(vertices.Length);
        var result = new int[vertices.Length];
        for (int v = 0; v < vertices.Length; v++)
        {
            Vector3 p = vertices[v] / grid;
            var key = ((int)MathF.Round(p.X), (int)MathF.Round(p.Y), (int)MathF.Round(p.Z));
            if (!seen.TryGetValue(key, out int index))
            {
                index = seen.Count;
                seen.Add(key, index);
            }
            result[v] = index;
        }
        count = seen.Count;
        return result;
    }

    /// <summary>One submesh: the mesh corners it uses and its triangles over them, wound clockwise-first for the GPU.</summary>
    public sealed class Part
    {
        private Part(int[] corners, int[] triangles)
        {
            Corners = corners;
            Triangles = triangles;
        }

        public int[] Corners { get; }

        public int[] Triangles { get; }

        /// <summary>The part over <paramref name="triangles"/>; null when one names a corner beyond <paramref name="vertexCount"/>.</summary>
        public static Part? Of(int[] triangles, int vertexCount)
        {
            var local = new int[vertexCount];
            Array.Fill(local, -1);
            var corners = new List<int>();
            int usable = triangles.Length - triangles.Length % 3;
            var renumbered = new int[usable];
            for (int i = 0; i < usable; i++)
            {
                int corner = triangles[i];
                if ((uint)corner >= (uint)vertexCount)
                    return null;
                if (local[corner] < 0)
                {
                    local[corner] = corners.Count;
                    corners.Add(corner);
                }
                renumbered[i] = local[corner];
            }
            // The engine's front faces are clockwise on screen and the GPU culls clockwise ones.
            for (int i = 0; i + 2 < usable; i += 3)
                (renumbered[i + 1], renumbered[i + 2]) = (renumbered[i + 2], renumbered[i + 1]);
            return new Part(corners.ToArray(), renumbered);
        }
    }
}
