namespace Tarsel.Engine.Navigation;

/// <summary>
/// A baked navigation mesh: a grid of walkable cells (for sampling, on-mesh tests and moving along the surface)
/// covered by convex rectangles joined by portals (for path search). Built by <see cref="NavMeshBuilder"/>;
/// immutable afterwards. Queries are for the main thread: they share one set of search buffers.
/// </summary>
public sealed partial class NavMeshData
{
    internal readonly record struct Rect(int MinX, int MinZ, int MaxX, int MaxZ, int CornerNode);

    /// <summary>A shared stretch of edge into <see cref="Neighbour"/>; left and right as seen walking out through it.</summary>
    internal readonly record struct Portal(int Neighbour, Vector3 Left, Vector3 Right);

    private readonly int[] columnStart;
    private readonly int[] nodeX, nodeZ;
    private readonly float[] nodeY, slopeX, slopeZ;
    private readonly int[] links;
    private readonly int[] nodeRect;
    private readonly Rect[] rects;
    private readonly int[] portalStart;
    private readonly Portal[] portals;
    private readonly int[] rectRegion;
    private readonly PathSearch search;

    internal NavMeshData(NavMeshBuildSettings settings, float originX, float originZ, int width, int depth, int[] columnStart,
        int[] nodeX, int[] nodeZ, float[] nodeY, float[] slopeX, float[] slopeZ, int[] links, int[] nodeRect, Rect[] rects,
        int[] portalStart, Portal[] portals)
    {
        Settings = settings;
        OriginX = originX;
        OriginZ = originZ;
        Width = width;
        Depth = depth;
        CellSize = settings.CellSize;
        this.columnStart = columnStart;
        this.nodeX = nodeX;
        this.nodeZ = nodeZ;
        this.nodeY = nodeY;
        this.slopeX = slopeX;
        this.slopeZ = slopeZ;
        this.links = links;
        this.nodeRect = nodeRect;
        this.rects = rects;
        this.portalStart = portalStart;
        this.portals = portals;
        rectRegion = LabelRegions();
        search = new PathSearch(this);
    }

    internal static NavMeshData Empty(NavMeshBuildSettings settings)
        => new(settings, 0f, 0f, 0, 0, new int[1], Array.Empty<int>(), Array.Empty<int>(), Array.Empty<float>(),
            Array.Empty<float>(), Array.Empty<float>(), Array.Empty<int>(), Array.Empty<int>(), Array.Empty<Rect>(), new int[1],
            Array.Empty<Portal>());

    public NavMeshBuildSettings Settings { get; }

    /// <summary>Walkable grid cells after erosion.</summary>
    public int CellCount => nodeX.Length;

    /// <summary>Convex rectangles the path search walks.</summary>
    public int PolygonCount => rects.Length;

    public bool IsEmpty => nodeX.Length == 0;

    internal float OriginX { get; }
    internal float OriginZ { get; }
    internal int Width { get; }
    internal int Depth { get; }
    internal float CellSize { get; }
    internal PathSearch Search => search;
    internal Rect[] Rects => rects;
    internal int RectOf(int node) => nodeRect[node];
    internal int RegionOf(int rect) => rectRegion[rect];
    internal int PortalStart(int rect) => portalStart[rect];
    internal int PortalEnd(int rect) => portalStart[rect + 1];
    internal ref readonly Portal PortalAt(int index) => ref portals[index];

    /// <summary>Height of the walkable surface of <paramref name="node"/> at (x, z), following its slope.</summary>
    internal float SurfaceHeight(int node, float x, float z)
    {
        float cx = OriginX + (nodeX[node] + 0.5f) * CellSize, cz = OriginZ + (nodeZ[node] + 0.5f) * CellSize;
        return nodeY[node] + slopeX[node] * (x - cx) + slopeZ[node] * (z - cz);
    }

    /// <summary>The cell under (x, z) whose surface is nearest to y within <paramref name="verticalRange"/>, or −1.</summary>
    internal int FindNode(Vector3 position, float verticalRange)
    {
        int cx = (int)MathF.Floor((position.X - OriginX) / CellSize);
        int cz = (int)MathF.Floor((position.Z - OriginZ) / CellSize);
        if (cx < 0 || cz < 0 || cx >= Width || cz >= Depth)
            return -1;
        int column = cx + cz * Width;
        int best = -1;
        float bestDy = verticalRange;
        for (int n = columnStart[column]; n < columnStart[column + 1]; n++)
        {
            float dy = MathF.Abs(SurfaceHeight(n, position.X, position.Z) - position.Y);
            if (dy <= bestDy)
            {
                bestDy = dy;
                best = n;
            }
        }
        return best;
    }

    private int[] LabelRegions()
    {
        var region = new int[rects.Length];
        Array.Fill(region, -1);
        var stack = new Stack<int>();
        int next = 0;
        for (int r = 0; r < rects.Length; r++)
        {
            if (region[r] >= 0)
                continue;
            region[r] = next;
            stack.Push(r);
            while (stack.Count > 0)
            {
                int u = stack.Pop();
                for (int p = portalStart[u]; p < portalStart[u + 1]; p++)
                {
                    int v = portals[p].Neighbour;
                    if (region[v] < 0)
                    {
                        region[v] = next;
                        stack.Push(v);
                    }
                }
            }
            next++;
        }
        return region;
    }
}
