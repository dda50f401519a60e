namespace Tarsel.Engine.Navigation;

/// <summary>
/// Agents hashed into square cells on the ground plane, rebuilt each frame. Cells are sized by contact reach, not
/// by how far agents look ahead, so a dense crowd puts few agents in each; a search for the nearest neighbours walks
/// rings of cells outward and stops once the rings left cannot hold anything nearer. With the number of neighbours
/// capped, a frame's cost grows with the agents, not with their density.
/// </summary>
internal sealed class NeighbourGrid
{
    private int[] bucketHead = new int[128];
    private int[] next = new int[64];
    private int[] visitStamp = new int[64];
    private Vector3[] positions = new Vector3[64];
    // Holds what AdjacentAfter returns; every agent fits, so a pile-up loses no pair.
    private int[] adjacent = new int[64];
    private int visitGeneration;
    private float cellSize = 1f;

    /// <summary>The cell edge in metres; two agents in contact are never more than one cell apart.</summary>
    public float CellSize => cellSize;

    /// <summary>Starts a new frame's grid for <paramref name="count"/> agents with cells of <paramref name="size"/> metres.</summary>
    public void Reset(int count, float size)
    {
        if (next.Length < count)
        {
            int capacity = Math.Max(count, next.Length * 2);
            next = new int[capacity];
            visitStamp = new int[capacity];
            positions = new Vector3[capacity];
            adjacent = new int[capacity];
            visitGeneration = 0;
            bucketHead = new int[(int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)capacity * 2)];
        }
        cellSize = size;
        Array.Fill(bucketHead, -1);
    }

    public void Add(int index, Vector3 position)
    {
        positions[index] = position;
        int bucket = Bucket(Coordinate(position.X), Coordinate(position.Z));
        next[index] = bucketHead[bucket];
        bucketHead[bucket] = index;
    }

    /// <summary>
    /// Fills <paramref name="found"/> with up to its length of the agents nearest to <paramref name="centre"/> (ground
    /// distance, at most <paramref name="radius"/>), leaving out <paramref name="self"/>, in index order; returns how
    /// many. Ties in distance go to the lower index, so runs repeat exactly.
    /// </summary>
    public int FindNearest(int self, Vector3 centre, float radius, Span<int> found)
    {
        int cx = Coordinate(centre.X), cz = Coordinate(centre.Z);
        int rings = (int)MathF.Ceiling(radius / cellSize);
        float radiusSquared = radius * radius;
        Span<float> distances = stackalloc float[found.Length];
        int count = 0;
        NextVisit();
        for (int ring = 0; ring <= rings; ring++)
        {
            for (int dz = -ring; dz <= ring; dz++)
            {
                // Inner rows of the ring are only its two side cells.
                int step = dz == -ring || dz == ring ? 1 : Math.Max(1, 2 * ring);
                for (int dx = -ring; dx <= ring; dx += step)
                {
                    for (int j = bucketHead[Bucket(cx + dx, cz + dz)]; j >= 0; j = next[j])
                    {
                        if (j == self || visitStamp[j] == visitGeneration)
                            continue;
                        visitStamp[j] = visitGeneration;
                        float x = positions[j].X - centre.X, z = positions[j].Z - centre.Z;
                        float d = x * x + z * z;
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

    /// <summary>The agents after <paramref name="self"/> in index order's cell and the eight around it, in no set order.</summary>
    public ReadOnlySpan<int> AdjacentAfter(int self)
    {
        Vector3 centre = positions[self];
        int cx = Coordinate(centre.X), cz = Coordinate(centre.Z);
        int count = 0;
        NextVisit();
        for (int dz = -1; dz <= 1; dz++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                for (int j = bucketHead[Bucket(cx + dx, cz + dz)]; j >= 0; j = next[j])
                {
                    if (j <= self || visitStamp[j] == visitGeneration)
                        continue;
                    visitStamp[j] = visitGeneration;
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

    private int Coordinate(float value) => (int)MathF.Floor(value / cellSize);

    private int Bucket(int x, int z) => ((x * 73856093) ^ (z * 19349663)) & (bucketHead.Length - 1);

    private void NextVisit()
    {
        if (++visitGeneration == int.MaxValue)
        {
            Array.Clear(visitStamp);
            visitGeneration = 1;
        }
    }
}
