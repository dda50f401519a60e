namespace Tarsel.Engine.Navigation;

/// <summary>
/// The bake's first stage: solid spans per grid column, made by clipping every triangle to the cells it covers.
/// Each span remembers whether its top is a walkable surface and that surface's plane, so ramps keep their
/// height inside a cell instead of stepping.
/// </summary>
internal sealed class Heightfield
{
    internal struct Span
    {
        public float Min;
        public float Max;
        public bool Walkable;

        /// <summary>Surface height at the cell centre and its rise per unit along x and z (walkable tops only).</summary>
        public float SurfaceY;
        public float SlopeX;
        public float SlopeZ;

        public int Next;
    }

    private readonly int[] columnHead;
    private Span[] spans = new Span[1024];
    private int spanCount;

    public Heightfield(float originX, float originZ, int width, int depth, float cellSize, float mergeClimb)
    {
        OriginX = originX;
        OriginZ = originZ;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        MergeClimb = mergeClimb;
        columnHead = new int[width * depth];
        Array.Fill(columnHead, -1);
    }

    public float OriginX { get; }
    public float OriginZ { get; }
    public int Width { get; }
    public int Depth { get; }
    public float CellSize { get; }

    /// <summary>Two overlapping tops closer than this count as one surface when deciding walkability.</summary>
    public float MergeClimb { get; }

    public int FirstSpan(int column) => columnHead[column];

    public ref Span SpanAt(int index) => ref spans[index];

    /// <summary>Clips the triangle to every cell it covers and adds one span per covered cell.</summary>
    public void RasterizeTriangle(Vector3 a, Vector3 b, Vector3 c, bool walkable)
    {
        float minX = MathF.Min(a.X, MathF.Min(b.X, c.X)), maxX = MathF.Max(a.X, MathF.Max(b.X, c.X));
        float minZ = MathF.Min(a.Z, MathF.Min(b.Z, c.Z)), maxZ = MathF.Max(a.Z, MathF.Max(b.Z, c.Z));
        // Cells are half-open: a triangle that ends exactly on a cell border does not reach into the next cell,
        // except a vertical one, which has no extent to lose.
        const float edge = 1e-4f;
        int x0 = (int)MathF.Floor((minX - OriginX) / CellSize + edge);
        int x1 = Math.Max(x0, (int)MathF.Ceiling((maxX - OriginX) / CellSize - edge) - 1);
        int z0 = (int)MathF.Floor((minZ - OriginZ) / CellSize + edge);
        int z1 = Math.Max(z0, (int)MathF.Ceiling((maxZ - OriginZ) / CellSize - edge) - 1);
        x0 = Math.Max(0, x0);
        z0 = Math.Max(0, z0);
        x1 = Math.Min(Width - 1, x1);
        z1 = Math.Min(Depth - 1, z1);
        if (x0 > x1 || z0 > z1)
            return;

        Vector3 normal = Vector3.Cross(b - a, c - a);
        // Winding is not trusted: a surface facing down is as much a top as one facing up once it is the top
        // of its column, and meshes from different tools disagree about front faces.
        if (normal.Y < 0f)
            normal = -normal;
        float slopeX = 0f, slopeZ = 0f;
        if (walkable)
        {
            slopeX = -normal.X / normal.Y;
            slopeZ = -normal.Z / normal.Y;
        }

        Span<Vector3> triangle = stackalloc Vector3[3] { a, b, c };
        Span<Vector3> row = stackalloc Vector3[8];
        Span<Vector3> cell = stackalloc Vector3[8];
        Span<Vector3> scratch = stackalloc Vector3[8];
        for (int z = z0; z <= z1; z++)
        {
            float cellMinZ = OriginZ + z * CellSize;
            int n = ClipAxis(triangle, scratch, 2, cellMinZ, keepAbove: true);
            n = ClipAxis(scratch[..n], row, 2, cellMinZ + CellSize, keepAbove: false);
            if (n == 0)
                continue;
            for (int x = x0; x <= x1; x++)
            {
                float cellMinX = OriginX + x * CellSize;
                int m = ClipAxis(row[..n], scratch, 0, cellMinX, keepAbove: true);
                m = ClipAxis(scratch[..m], cell, 0, cellMinX + CellSize, keepAbove: false);
                if (m == 0)
                    continue;
                float low = cell[0].Y, high = cell[0].Y;
                for (int i = 1; i < m; i++)
                {
                    low = MathF.Min(low, cell[i].Y);
                    high = MathF.Max(high, cell[i].Y);
                }
                float surface = high;
                if (walkable)
                {
                    float cx = cellMinX + CellSize * 0.5f, cz = cellMinZ + CellSize * 0.5f;
                    surface = Math.Clamp(a.Y + slopeX * (cx - a.X) + slopeZ * (cz - a.Z), low, high);
                }
                AddSpan(x + z * Width, low, high, walkable, surface, slopeX, slopeZ);
            }
        }
    }

    /// <summary>Adds solid matter from <paramref name="min"/> to <paramref name="max"/> in the column; its top is not a surface of its own.</summary>
    public void AddSolid(int column, float min, float max) => AddSpan(column, min, max, walkable: false, max, 0f, 0f);

    /// <summary>Sutherland–Hodgman against one axis-aligned plane; axis 0 is x, 2 is z.</summary>
    private static int ClipAxis(ReadOnlySpan<Vector3> input, Span<Vector3> output, int axis, float plane, bool keepAbove)
    {
        int count = 0;
        int n = input.Length;
        if (n == 0)
            return 0;
        for (int i = 0; i < n; i++)
        {
            Vector3 p = input[i], q = input[(i + 1) % n];
            float dp = (axis == 0 ? p.X : p.Z) - plane, dq = (axis == 0 ? q.X : q.Z) - plane;
            if (!keepAbove)
            {
                dp = -dp;
                dq = -dq;
            }
            bool pIn = dp >= 0f, qIn = dq >= 0f;
            if (pIn && count < output.Length)
                output[count++] = p;
            if (pIn != qIn && count < output.Length)
            {
                float t = dp / (dp - dq);
                output[count++] = p + (q - p) * t;
            }
        }
        return count;
    }

    private void AddSpan(int column, float min, float max, bool walkable, float surfaceY, float slopeX, float slopeZ)
    {
        var incoming = new Span { Min = min, Max = max, Walkable = walkable, SurfaceY = surfaceY, SlopeX = slopeX, SlopeZ = slopeZ, Next = -1 };
        int previous = -1;
        int current = columnHead[column];
        // Spans stay sorted by height; every span the new one overlaps is folded into it, in the first one's slot.
        while (current >= 0 && spans[current].Max < incoming.Min)
        {
            previous = current;
            current = spans[current].Next;
        }
        int index = -1;
        while (current >= 0 && spans[current].Min <= incoming.Max)
        {
            ref Span s = ref spans[current];
            Merge(ref incoming, s);
            if (index < 0)
                index = current;
            current = s.Next;
        }
        incoming.Next = current;
        if (index < 0)
            index = Allocate();
        spans[index] = incoming;
        if (previous < 0)
            columnHead[column] = index;
        else
            spans[previous].Next = index;
    }

    private void Merge(ref Span into, in Span other)
    {
        float topDifference = other.Max - into.Max;
        if (MathF.Abs(topDifference) <= MergeClimb)
        {
            // Two tops at about the same height: walkable if either is, with the higher walkable one's plane.
            if (other.Walkable && (!into.Walkable || other.SurfaceY > into.SurfaceY))
                CopySurface(ref into, other);
        }
        else if (topDifference > 0f)
        {
            CopySurface(ref into, other);
        }
        into.Min = MathF.Min(into.Min, other.Min);
        into.Max = MathF.Max(into.Max, other.Max);
    }

    private static void CopySurface(ref Span into, in Span from)
    {
        into.Walkable = from.Walkable;
        into.SurfaceY = from.SurfaceY;
        into.SlopeX = from.SlopeX;
        into.SlopeZ = from.SlopeZ;
    }

    private int Allocate()
    {
        if (spanCount == spans.Length)
            Array.Resize(ref spans, spans.Length * 2);
        return spanCount++;
    }
}
