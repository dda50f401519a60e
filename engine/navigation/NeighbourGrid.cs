namespace Tarsel.Engine.Navigation;

/// <summary>
/// Agents sorted into square cells of a grid laid over them on the ground plane, rebuilt each frame. Cells are sized
/// by contact reach, not by how far agents look ahead, so a dense crowd puts few agents in each; a search for the
/// nearest neighbours walks rings of cells outward and stops once the rings left cannot hold anything nearer. With
/// the number of neighbours capped, a frame's cost grows with the agents, not with their density. A crowd spread
/// so wide that the grid would hold many more cells than agents gets wider cells instead.
/// </summary>
internal sealed class NeighbourGrid
{
    private int[] cellHead = new int[256];
    private int[] next = new int[64];
    private Vector3[] positions = new Vector3[64];
    private int[] members = new int[64];
    // Holds what AdjacentAfter returns; every agent fits, so a pile-up loses no pair.
    private int[] adjacent = new int[64];
    private int memberCount;
    private float cellSize = 1f;
    private float originX, originZ;
    private int width, depth;

    /// <summary>Starts a new frame's grid for up to <paramref name="count"/> agents.</summary>
    public void Reset(int count)
    {
        if (next.Length < count)
        {
            int capacity = Math.Max(count, next.Length * 2);
            next = new int[capacity];
            positions = new Vector3[capacity];
            members = new int[capacity];
            adjacent = new int[capacity];
        }
        memberCount = 0;
    }

    public void Add(int index, Vector3 position)
    {
        positions[index] = position;
        members[memberCount++] = index;
    }

    /// <summary>Lays the grid over the agents added, with cells of at least <paramref name="size"/> metres.</summary>
    public void Build(float size)
    {
        width = depth = 0;
        if (memberCount == 0)
            return;
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        for (int m = 0; m < memberCount; m++)
        {
            Vector3 p = positions[members[m]];
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z);
            maxZ = MathF.Max(maxZ, p.Z);
        }
        int most = Math.Max(1024, memberCount * 8);
        float area = (maxX - minX + size) * (maxZ - minZ + size);
        cellSize = area / (size * size) > most ? MathF.Sqrt(area / most) : size;
        originX = minX;
        originZ = minZ;
        width = (int)((maxX - minX) / cellSize) + 1;
        depth = (int)((maxZ - minZ) / cellSize) + 1;
        int cells = width * depth;
        if (cellHead.Length < cells)
            cellHead = new int[Math.Max(cells, cellHead.Length * 2)];
        Array.Fill(cellHead, -1, 0, cells);
        // Added in reverse so each cell lists its agents in index order.
        for (int m = memberCount - 1; m >= 0; m--)
        {
            int i = members[m];
            int cell = CellX(positions[i].X) + CellZ(positions[i].Z) * width;
            next[i] = cellHead[cell];
            cellHead[cell] = i;
        }
    }

    /// <summary>
    /// Fills <paramref name="found"/> with up to its length of the agents nearest to <paramref name="centre"/> (ground
    /// distance, at most <paramref name="radius"/>), leaving out <paramref name="self"/>, in index order; returns how
    /// many. Ties in distance go to the lower index, so runs repeat exactly.
    /// </summary>
    public int FindNearest(int self, Vector3 centre, float radius, Span<int> found)
    {
        if (width == 0)
            return 0;
        int cx = CellX(centre.X), cz = CellZ(centre.Z);
        int rings = (int)MathF.Ceiling(radius / cellSize);
        float radiusSquared = radius * radius;
        Span<float> distances = stackalloc float[found.Length];
        int count = 0;
        for (int ring = 0; ring <= rings; ring++)
        {
            if (cx - ring < 0 && cz - ring < 0 && cx + ring >= width && cz + ring >= depth)
                break;
            for (int z = Math.Max(0, cz - ring); z <= Math.Min(depth - 1, cz + ring); z++)
            {
                // Inner rows of the ring are only its two side cells.
                bool edgeRow = z == cz - ring || z == cz + ring;
                int step = edgeRow ? 1 : Math.Max(1, 2 * ring);
                for (int x = cx - ring; x <= cx + ring; x += step)
                {
                    if ((uint)x >= (uint)width)
                        continue;
                    for (int j = cellHead[x + z * width]; j >= 0; j = next[j])
                    {
                        if (j == self)
                            continue;
                        float dx = positions[j].X - centre.X, dz = positions[j].Z - centre.Z;
                        float d = dx * dx + dz * dz;
                        if (d <= radiusSquared)
                            count = Insert(found, distances, count, j, d);
                    }
                }
            }
            // Agents in the rings further out are at least this many whole cells away.
            float beyond = ring * cellSize;
            if (count == found.Length && distances[count - 1] <= beyond * beyond)
                break;
        }
        found[..count].Sort();
        return count;
    }

    /// <summary>The agents after <paramref name="self"/> in index order in its cell and the eight around it, in no set order.</summary>
    public ReadOnlySpan<int> AdjacentAfter(int self)
    {
        Vector3 centre = positions[self];
        int cx = CellX(centre.X), cz = CellZ(centre.Z);
        int count = 0;
        for (int z = Math.Max(0, cz - 1); z <= Math.Min(depth - 1, cz + 1); z++)
        {
            for (int x = Math.Max(0, cx - 1); x <= Math.Min(width - 1, cx + 1); x++)
            {
                for (int j = cellHead[x + z * width]; j >= 0; j = next[j])
                {
                    if (j > self)
                        adjacent[count++] = j;
                }
            }
        }
        return adjacent.AsSpan(0, count);
    }

    /// <summary>Keeps the nearest ones sorted by distance, then index; drops the farthest when full.</summary>
    private static int Insert(Span<int> found, Span<float> distances, int count, int j, float d)
    {
        int at = count;
        while (at > 0 && (distances[at - 1] > d || (distances[at - 1] == d && found[at - 1] > j)))
            at--;
        if (at == found.Length)
            return count;
        int last = Math.Min(count, found.Length - 1);
        for (int k = last; k > at; k--)
        {
            found[k] = found[k - 1];
            distances[k] = distances[k - 1];
        }
        found[at] = j;
        distances[at] = d;
        return Math.Min(count + 1, found.Length);
    }

    // Clamped so that rounding can never put a point beside the grid.
    private int CellX(float x) => Math.Clamp((int)((x - originX) / cellSize), 0, width - 1);

    private int CellZ(float z) => Math.Clamp((int)((z - originZ) / cellSize), 0, depth - 1);
}
