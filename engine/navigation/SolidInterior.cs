using Tarsel.Engine.Rendering;

namespace Tarsel.Engine.Navigation;

/// <summary>
/// Fills the inside of closed meshes into the heightfield. Faces alone leave the floor under a box free wherever
/// the box's bottom and top are far enough apart, so a pillar standing on the ground would keep walkable ground
/// inside it. A vertical line through a cell centre enters and leaves a closed mesh in turn; each enter–leave pair
/// becomes one solid span. Meshes with open edges (planes, single walls) are left to their faces: their inside
/// is not defined.
/// </summary>
internal sealed class SolidInterior
{
    // Positions closer than this (in the mesh's own space) count as one when deciding whether a mesh is closed.
    private const float WeldDistance = 1e-4f;

    private readonly Dictionary<Mesh, (int Version, bool Closed)> closedMeshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(Int3, Int3), int> edgeUses = new();
    private int[] crossingColumns = new int[1024];
    private float[] crossingHeights = new float[1024];
    private int crossingCount;

    private readonly record struct Int3(int X, int Y, int Z) : IComparable<Int3>
    {
        public int CompareTo(Int3 other) => X != other.X ? X.CompareTo(other.X) : Y != other.Y ? Y.CompareTo(other.Y) : Z.CompareTo(other.Z);
    }

    /// <summary>Adds a solid span for every stretch of every column that lies inside the mesh, if the mesh is closed.</summary>
    /// <param name="triangles">The mesh's triangles, all submeshes.</param>
    /// <param name="world">The mesh's vertices placed in the world.</param>
    public void Fill(Heightfield field, Mesh mesh, int[] triangles, ReadOnlySpan<Vector3> world)
    {
        if (!IsClosed(mesh, triangles))
            return;
        crossingCount = 0;
        for (int i = 0; i + 2 < triangles.Length; i += 3)
            AddCrossings(field, world[triangles[i]], world[triangles[i + 1]], world[triangles[i + 2]]);

        Array.Sort(crossingColumns, crossingHeights, 0, crossingCount);
        for (int start = 0; start < crossingCount;)
        {
            int column = crossingColumns[start], end = start + 1;
            while (end < crossingCount && crossingColumns[end] == column)
                end++;
            // An odd count means the line slipped through a crack between faces that do not quite meet: no
            // inside can be told apart there, so the faces alone stand for the mesh in that column.
            if ((end - start) % 2 == 0)
            {
                Array.Sort(crossingHeights, start, end - start);
                for (int k = start; k < end; k += 2)
                    field.AddSolid(column, crossingHeights[k], crossingHeights[k + 1]);
            }
            start = end;
        }
    }

    /// <summary>Whether every edge of the mesh is shared by an even number of its triangles (positions welded).</summary>
    private bool IsClosed(Mesh mesh, int[] triangles)
    {
        if (closedMeshes.TryGetValue(mesh, out (int Version, bool Closed) known) && known.Version == mesh.Version)
            return known.Closed;
        Vector3[] vertices = mesh.Vertices;
        edgeUses.Clear();
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            Int3 a = Weld(vertices[triangles[i]]), b = Weld(vertices[triangles[i + 1]]), c = Weld(vertices[triangles[i + 2]]);
            CountEdge(a, b);
            CountEdge(b, c);
            CountEdge(c, a);
        }
        bool closed = edgeUses.Count > 0;
        foreach (int uses in edgeUses.Values)
            closed &= uses % 2 == 0;
        closedMeshes[mesh] = (mesh.Version, closed);
        return closed;
    }

    private static Int3 Weld(Vector3 p) => new(
        (int)MathF.Round(p.X / WeldDistance), (int)MathF.Round(p.Y / WeldDistance), (int)MathF.Round(p.Z / WeldDistance));

    private void CountEdge(Int3 p, Int3 q)
    {
        int order = p.CompareTo(q);
        if (order == 0)
            return;
        (Int3, Int3) key = order < 0 ? (p, q) : (q, p);
        edgeUses[key] = edgeUses.GetValueOrDefault(key) + 1;
    }

    /// <summary>Records the triangle's height at every cell centre its outline covers, seen from above.</summary>
    private void AddCrossings(Heightfield field, Vector3 a, Vector3 b, Vector3 c)
    {
        float area = Edge(a, b, c.X, c.Z);
        if (area == 0f)
            return;
        if (area < 0f)
        {
            (b, c) = (c, b);
            area = -area;
        }
        float cs = field.CellSize;
        float minX = MathF.Min(a.X, MathF.Min(b.X, c.X)), maxX = MathF.Max(a.X, MathF.Max(b.X, c.X));
        float minZ = MathF.Min(a.Z, MathF.Min(b.Z, c.Z)), maxZ = MathF.Max(a.Z, MathF.Max(b.Z, c.Z));
        int x0 = Math.Max(0, (int)MathF.Ceiling((minX - field.OriginX) / cs - 0.5f));
        int x1 = Math.Min(field.Width - 1, (int)MathF.Floor((maxX - field.OriginX) / cs - 0.5f));
        int z0 = Math.Max(0, (int)MathF.Ceiling((minZ - field.OriginZ) / cs - 0.5f));
        int z1 = Math.Min(field.Depth - 1, (int)MathF.Floor((maxZ - field.OriginZ) / cs - 0.5f));
        float minY = MathF.Min(a.Y, MathF.Min(b.Y, c.Y)), maxY = MathF.Max(a.Y, MathF.Max(b.Y, c.Y));
        for (int z = z0; z <= z1; z++)
        {
            float pz = field.OriginZ + (z + 0.5f) * cs;
            for (int x = x0; x <= x1; x++)
            {
                float px = field.OriginX + (x + 0.5f) * cs;
                float wa = Edge(b, c, px, pz), wb = Edge(c, a, px, pz), wc = Edge(a, b, px, pz);
                if (!Owns(wa, b, c) || !Owns(wb, c, a) || !Owns(wc, a, b))
                    continue;
                float y = Math.Clamp((wa * a.Y + wb * b.Y + wc * c.Y) / area, minY, maxY);
                AddCrossing(x + z * field.Width, y);
            }
        }
    }

    /// <summary>
    /// Twice the signed area of (p, q, point) seen from above, positive when the point is left of p → q. Worked out
    /// from the edge's endpoints in one fixed order and negated for the other, so the two triangles on either
    /// side of a shared edge get exactly opposite values.
    /// </summary>
    private static float Edge(Vector3 p, Vector3 q, float x, float z)
    {
        bool flip = q.X < p.X || (q.X == p.X && q.Z < p.Z);
        if (flip)
            (p, q) = (q, p);
        float w = (q.X - p.X) * (z - p.Z) - (q.Z - p.Z) * (x - p.X);
        return flip ? -w : w;
    }

    /// <summary>
    /// Whether the inside of edge p → q claims a point at <paramref name="w"/>. A point exactly on an edge belongs
    /// to one side only, decided by the edge's direction, so the line through it crosses a shared edge once.
    /// </summary>
    private static bool Owns(float w, Vector3 p, Vector3 q) => w > 0f || (w == 0f && (q.X > p.X || (q.X == p.X && q.Z > p.Z)));

    private void AddCrossing(int column, float y)
    {
        if (crossingCount == crossingColumns.Length)
        {
            Array.Resize(ref crossingColumns, crossingCount * 2);
            Array.Resize(ref crossingHeights, crossingCount * 2);
        }
        crossingColumns[crossingCount] = column;
        crossingHeights[crossingCount] = y;
        crossingCount++;
    }
}
