using Tarsel.Engine.Rendering;

namespace Tarsel.Content.Rigs;

/// <summary>
/// Builds a skinned mesh from rounded pieces (tapered capsules and ellipsoids), each owned by one bone. Vertices
/// within <c>blend</c> of a piece's ends share their weight with the neighbouring bone, half and half at the joint
/// itself, so two pieces that meet at a joint bend together instead of opening a crack. A coarse builder makes the
/// same pieces with fewer facets, for a figure seen small: each piece gets the fewest facets whose middles sag no
/// more than <see cref="CoarseSag"/> below its surface, so a head stays round while a thin arm or a glint needs few.
/// Every vertex still lies on the piece's surface, so its outline stays within a few millimetres of the full
/// build's, and its weights and submeshes are made the same way.
/// </summary>
internal sealed class SkinnedMeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<BoneWeight> weights = new();
    private readonly List<List<int>> submeshes = new();
    private readonly bool coarse;

    /// <summary>
    /// How far the middle of a coarse piece's facet may lie below its surface: a little over a pixel where the coarse
    /// build takes over (80 pixels a metre), and about what the head, the widest piece, sags at ten segments and three rings.
    /// </summary>
    private const float CoarseSag = 0.016f;

    // Fewer than six segments turn a limb square; the widest pieces need no more than ten and three.
    private const int MinCoarseSegments = 6, MaxCoarseSegments = 10, MaxCoarseCapRings = 3;

    public SkinnedMeshBuilder(int submeshCount, bool coarse = false)
    {
        this.coarse = coarse;
        for (int i = 0; i < submeshCount; i++)
            submeshes.Add(new List<int>());
    }

    /// <summary>
    /// A capsule from <paramref name="start"/> (radius <paramref name="startRadius"/>) to <paramref name="end"/>
    /// (radius <paramref name="endRadius"/>), its cross-section stretched by <paramref name="width"/> across and
    /// <paramref name="depth"/> front to back. <paramref name="parent"/> and <paramref name="child"/> (−1 for none)
    /// are the bones it blends into at its start and end. A <paramref name="small"/> piece gets fewer facets in the full
    /// build; the coarse one sizes every piece's facets to the piece.
    /// </summary>
    public void Capsule(int submesh, Vector3 start, Vector3 end, float startRadius, float endRadius, int bone, int parent = -1, int child = -1,
        float width = 1f, float depth = 1f, float blend = 0.05f, bool small = false)
    {
        (int segments, int capRings) = Facets(MathF.Max(startRadius, endRadius) * MathF.Max(width, depth), small);
        Piece(submesh, start, end, startRadius, endRadius, bone, parent, child, width, depth, blend, segments, capRings);
    }

    private void Piece(int submesh, Vector3 start, Vector3 end, float startRadius, float endRadius, int bone, int parent, int child,
        float width, float depth, float blend, int segments, int capRings)
    {
        Vector3 axis = end - start;
        float length = axis.Length();
        Vector3 a = length > 1e-6f ? axis / length : Vector3.UnitY;
        // Cross-section axes: "across" stays horizontal where it can, so width and depth read as the body's own.
        Vector3 across = Vectors.SafeNormalize(Vector3.Cross(MathF.Abs(a.Y) < 0.5f ? Vector3.UnitY : Vector3.UnitZ, a));
        Vector3 front = Vector3.Cross(a, across);

        int first = positions.Count;
        var rows = new List<(Vector3 center, float radius, float along)>();
        for (int r = 0; r <= capRings; r++)
        {
            float phi = -MathF.PI / 2f + MathF.PI / 2f * r / capRings;
            rows.Add((start + a * (startRadius * MathF.Sin(phi)), startRadius * MathF.Cos(phi), startRadius * MathF.Sin(phi)));
        }
        // An ellipsoid (no length between its caps) would otherwise repeat its equator as a band of flat triangles.
        for (int r = length > 1e-6f ? 0 : 1; r <= capRings; r++)
        {
            float phi = MathF.PI / 2f * r / capRings;
            rows.Add((end + a * (endRadius * MathF.Sin(phi)), endRadius * MathF.Cos(phi), length + endRadius * MathF.Sin(phi)));
        }
        // Poles are single vertices; every other row is a ring.
        for (int r = 0; r < rows.Count; r++)
        {
            (Vector3 center, float radius, float along) = rows[r];
            int count = r == 0 || r == rows.Count - 1 ? 1 : segments;
            for (int s = 0; s < count; s++)
            {
                float angle = MathF.Tau * s / segments;
                Vector3 offset = count == 1 ? Vector3.Zero : (across * (MathF.Cos(angle) * width) + front * (MathF.Sin(angle) * depth)) * radius;
                positions.Add(center + offset);
                weights.Add(Weigh(along, length, bone, parent, child, blend));
            }
        }
        List<int> tris = submeshes[submesh];
        int bottom = first, top = positions.Count - 1;
        int Ring(int row, int s) => first + 1 + (row - 1) * segments + (s % segments);
        int rings = rows.Count - 2;
        for (int s = 0; s < segments; s++)
        {
            Add(tris, bottom, Ring(1, s + 1), Ring(1, s), start, end);
            Add(tris, top, Ring(rings, s), Ring(rings, s + 1), start, end);
            for (int r = 1; r < rings; r++)
            {
                Add(tris, Ring(r, s), Ring(r, s + 1), Ring(r + 1, s + 1), start, end);
                Add(tris, Ring(r, s), Ring(r + 1, s + 1), Ring(r + 1, s), start, end);
            }
        }
    }

    /// <summary>An ellipsoid of radii <paramref name="radii"/> around <paramref name="center"/>, wholly on one bone.</summary>
    public int Ellipsoid(int submesh, Vector3 center, Vector3 radii, int bone, bool small = false)
    {
        int first = positions.Count;
        (int segments, int capRings) = Facets(MathF.Max(radii.X, MathF.Max(radii.Y, radii.Z)), small);
        Piece(submesh, center, center, 1f, 1f, bone, -1, -1, 1f, 1f, 0.05f, segments, capRings);
        for (int i = first; i < positions.Count; i++)
            positions[i] = center + (positions[i] - center) * radii;
        return first;
    }

    /// <summary>
    /// Segments around and rings in each cap of a piece <paramref name="radius"/> wide at most. The full build gives
    /// small features (a glint, a stroke of the smile, a spike of hair) fewer, as they show no facets with them; every
    /// vertex is skinned each frame.
    /// </summary>
    private (int Segments, int CapRings) Facets(float radius, bool small)
    {
        if (!coarse)
            return small ? (8, 3) : (14, 5);
        (int Segments, int CapRings) fewest = (MaxCoarseSegments, MaxCoarseCapRings);
        for (int segments = MinCoarseSegments; segments <= MaxCoarseSegments; segments++)
        {
            for (int capRings = 1; capRings <= MaxCoarseCapRings; capRings++)
            {
                // A facet's middle lies half a step round and half a step along from its corners on the surface.
                float sag = radius * (1f - MathF.Cos(MathF.PI / segments) * MathF.Cos(MathF.PI / (4f * capRings)));
                if (sag <= CoarseSag && segments * capRings < fewest.Segments * fewest.CapRings)
                    fewest = (segments, capRings);
            }
        }
        return fewest;
    }

    public int VertexCount => positions.Count;

    public Vector3 Vertex(int index) => positions[index];

    public Mesh Build(string name, Matrix4x4[] bindPoses)
    {
        var mesh = new Mesh(name) { Vertices = positions.ToArray(), BoneWeights = weights.ToArray(), BindPoses = bindPoses };
        mesh.SetSubmeshCount(submeshes.Count);
        for (int i = 0; i < submeshes.Count; i++)
            mesh.SetTriangles(submeshes[i].ToArray(), i);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Winds a triangle to face away from the piece's axis (its front face outward).</summary>
    private void Add(List<int> tris, int i0, int i1, int i2, Vector3 start, Vector3 end)
    {
        Vector3 p0 = positions[i0], p1 = positions[i1], p2 = positions[i2];
        Vector3 centroid = (p0 + p1 + p2) / 3f;
        Vector3 outward = centroid - ClosestOnSegment(centroid, start, end);
        if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), outward) < 0f)
            (i1, i2) = (i2, i1);
        tris.Add(i0);
        tris.Add(i1);
        tris.Add(i2);
    }

    private static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float lengthSquared = ab.LengthSquared();
        return lengthSquared < 1e-12f ? a : a + ab * MathUtil.Clamp01(Vector3.Dot(p - a, ab) / lengthSquared);
    }

    private static BoneWeight Weigh(float along, float length, int bone, int parent, int child, float blend)
    {
        float toParent = parent < 0 ? 0f : MathUtil.Clamp01(0.5f - along / (2f * blend));
        float toChild = child < 0 ? 0f : MathUtil.Clamp01(0.5f - (length - along) / (2f * blend));
        float total = toParent + toChild;
        if (total > 1f)
        {
            toParent /= total;
            toChild /= total;
        }
        float own = 1f - toParent - toChild;
        return new BoneWeight(bone, own, parent < 0 ? 0 : parent, toParent, child < 0 ? 0 : child, toChild);
    }
}
