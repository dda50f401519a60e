using System.Runtime.CompilerServices;

namespace Tarsel.Engine.Navigation;

/// <summary>
/// Agents sorted into square cells of a grid laid over them on the ground plane, rebuilt each frame. Each cell's
/// agents are stored side by side (ground position and index, in index order) and a row of cells is one run of them,
/// so a search reads memory in order. Cells are sized by contact reach, not by how far agents look ahead, so a dense
/// crowd puts few agents in each. A search for the nearest neighbours looks at the agent's cell and the eight around
/// it, then, if something nearer could lie beyond them, at the square of cells out to the farthest kept so far, row by
/// row, passing over rows beyond the reach. Each agent within the reach is taken without a branch on its distance and
/// the few taken are ranked at once, so a dense crowd, where whether the next one is nearer is a coin toss, costs no
/// more per agent than a thin one. With the number of neighbours capped, a frame's cost grows with the agents, not
/// with their density. A crowd spread so wide that the grid would hold many more cells than agents gets wider cells
/// instead.
/// </summary>
internal sealed class NeighbourGrid
{
    // Per agent index.
    private Vector2[] positions = new Vector2[64];
    private int[] cellOfAgent = new int[64];
    // Agents in the order added, then the same agents sorted by cell (index order within a cell).
    private int[] members = new int[64];
    private int[] sortedIndex = new int[64];
    private Vector2[] sortedPosition = new Vector2[64];
    // Cell c holds sorted entries cellStart[c] .. cellStart[c + 1] - 1.
    private int[] cellStart = new int[257];
    private int memberCount;
    private float cellSize = 1f;
    private float originX, originZ;
    private int width, depth;

    /// <summary>Starts a new frame's grid for agent indices below <paramref name="count"/>.</summary>
    public void Reset(int count)
    {
        Reserve(count);
        memberCount = 0;
    }

    /// <summary>Room for agent indices below <paramref name="count"/>; what the grid holds is lost when it grows, until the next <see cref="Reset"/>.</summary>
    public void Reserve(int count)
    {
        if (positions.Length < count)
        {
            int capacity = Math.Max(count, positions.Length * 2);
            positions = new Vector2[capacity];
            cellOfAgent = new int[capacity];
            members = new int[capacity];
            sortedIndex = new int[capacity];
            sortedPosition = new Vector2[capacity];
        }
    }

    /// <summary>Adds an agent; agents are added in rising index order.</summary>
    public void Add(int index, Vector3 position)
    {
        positions[index] = new Vector2(position.X, position.Z);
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
            Vector2 p = positions[members[m]];
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Y);
            maxZ = MathF.Max(maxZ, p.Y);
        }
        int most = Math.Max(1024, memberCount * 8);
        float area = (maxX - minX + size) * (maxZ - minZ + size);
        cellSize = area / (size * size) > most ? MathF.Sqrt(area / most) : size;
        originX = minX;
        originZ = minZ;
        width = (int)((maxX - minX) / cellSize) + 1;
        depth = (int)((maxZ - minZ) / cellSize) + 1;
        int cells = width * depth;
        if (cellStart.Length < cells + 1)
            cellStart = new int[Math.Max(cells + 1, cellStart.Length * 2)];
        Array.Clear(cellStart, 0, cells + 1);
        // Counting sort by cell; members come in index order, so each cell keeps it.
        for (int m = 0; m < memberCount; m++)
        {
            int i = members[m];
            int cell = CellX(positions[i].X) + CellZ(positions[i].Y) * width;
            cellOfAgent[i] = cell;
            cellStart[cell + 1]++;
        }
        for (int c = 0; c < cells; c++)
            cellStart[c + 1] += cellStart[c];
        for (int m = 0; m < memberCount; m++)
        {
            int i = members[m];
            int slot = cellStart[cellOfAgent[i]]++;
            sortedIndex[slot] = i;
            sortedPosition[slot] = positions[i];
        }
        // The fill moved every start to the next cell's; shift them back.
        for (int c = cells; c > 0; c--)
            cellStart[c] = cellStart[c - 1];
        cellStart[0] = 0;
    }

    /// <summary>
    /// Fills <paramref name="found"/> with up to its length of the agents nearest to <paramref name="centre"/> (ground
    /// distance, at most <paramref name="radius"/>), leaving out <paramref name="self"/>, nearest first; returns how
    /// many, and in <paramref name="farthest"/> the distance of the farthest one when <paramref name="found"/> is full
    /// (else infinity). Ties in distance go to the lower index, so runs repeat exactly. A <paramref name="likely"/>
    /// reach (the last frame's farthest, say) is searched first, and is enough when it holds that many; the result is
    /// the same either way.
    /// </summary>
    public int FindNearest(int self, Vector3 centre, float radius, Span<int> found, out float farthest, float likely = float.PositiveInfinity)
    {
        farthest = float.PositiveInfinity;
        if (width == 0 || found.Length == 0)
            return 0;
        float px = centre.X, pz = centre.Z;
        Span<long> candidates = stackalloc long[NearestSet.Room(found.Length)];
        Span<long> ranked = stackalloc long[found.Length + 1];
        if (likely < radius)
        {
            var around = new NearestSet(candidates, ranked, self, likely * likely);
            ScanDisc(px, pz, ref around);
            if (around.Count >= found.Length)
                return around.CopyTo(found, out farthest);
        }
        int cx = CellX(px), cz = CellZ(pz);
        var nearest = new NearestSet(candidates, ranked, self, radius * radius);
        // The cell and the eight around it first: in a crowd they hold the nearest, often all of them, and once the
        // set is full its bound says how much farther to look.
        for (int z = Math.Max(0, cz - 1); z <= Math.Min(depth - 1, cz + 1); z++)
            ScanRow(z, cx - 1, cx + 1, px, pz, ref nearest);
        nearest.Keep();
        // Rounding never drops a cell holding a winner: ranges are widened by this much.
        float slack = cellSize * 1e-3f;
        float reach = MathF.Sqrt(nearest.Bound) + slack;
        float inside = MathF.Min(
            MathF.Min(px - (originX + (cx - 1) * cellSize), originX + (cx + 2) * cellSize - px),
            MathF.Min(pz - (originZ + (cz - 1) * cellSize), originZ + (cz + 2) * cellSize - pz));
        if (inside < reach)
            ScanDisc(px, pz, ref nearest, skipBlock: true, cx, cz);
        return nearest.CopyTo(found, out farthest);
    }

    /// <summary>
    /// Offers the agents within the set's bound of (<paramref name="px"/>, <paramref name="pz"/>): the square of cells
    /// out to it, row by row, leaving out the block of nine around cell (<paramref name="skipX"/>, <paramref name="skipZ"/>)
    /// when <paramref name="skipBlock"/>. Each row spans the whole square: narrowing it to the circle's chord costs a
    /// root a row, more than the few cells it saves.
    /// </summary>
    private void ScanDisc(float px, float pz, ref NearestSet nearest, bool skipBlock = false, int skipX = 0, int skipZ = 0)
    {
        // Rounding never drops a cell holding a winner: ranges are widened by this much.
        float slack = cellSize * 1e-3f;
        float reach = MathF.Sqrt(nearest.Bound) + slack;
        int zLow = CellZ(pz - reach), zHigh = CellZ(pz + reach);
        int xLow = CellX(px - reach), xHigh = CellX(px + reach);
        for (int z = zLow; z <= zHigh; z++)
        {
            float gapZ = Gap(pz, originZ + z * cellSize - slack, originZ + (z + 1) * cellSize + slack);
            if (gapZ * gapZ > nearest.Bound)
                continue;
            if (skipBlock && z >= skipZ - 1 && z <= skipZ + 1)
            {
                ScanRow(z, xLow, Math.Min(xHigh, skipX - 2), px, pz, ref nearest);
                ScanRow(z, Math.Max(xLow, skipX + 2), xHigh, px, pz, ref nearest);
            }
            else
            {
                ScanRow(z, xLow, xHigh, px, pz, ref nearest);
            }
        }
    }

    /// <summary>Offers every agent in cells <paramref name="xLow"/>..<paramref name="xHigh"/> of row <paramref name="z"/>: one run of the sorted entries.</summary>
    private void ScanRow(int z, int xLow, int xHigh, float px, float pz, ref NearestSet nearest)
    {
        xLow = Math.Max(0, xLow);
        xHigh = Math.Min(width - 1, xHigh);
        if (xLow > xHigh)
            return;
        int start = cellStart[xLow + z * width], end = cellStart[xHigh + 1 + z * width];
        if (start < end)
            nearest.Offer(sortedPosition.AsSpan(start, end - start), sortedIndex.AsSpan(start, end - start), px, pz);
    }

    /// <summary>Distance from <paramref name="p"/> to the interval [<paramref name="low"/>, <paramref name="high"/>].</summary>
    private static float Gap(float p, float low, float high) => p < low ? low - p : p > high ? p - high : 0f;

    /// <summary>
    /// The nearest agents offered so far, as keys: the squared distance's bits above the index (non-negative floats
    /// order as their bits do), so keys order by distance, then index. Every agent within the bound is taken without
    /// a branch on its distance, which in a crowd is a coin toss; when the room is full, or the caller asks, the
    /// wanted number of nearest are kept in order, and once there are that many the bound shrinks to the farthest.
    /// </summary>
    private ref struct NearestSet
    {
        private readonly Span<long> candidates;
        // The wanted nearest in order while keeping, and one slot past them for those that drop out.
        private readonly Span<long> ranked;
        private readonly int self;
        // Whether the candidates are the wanted nearest in order, as the last keep left them.
        private bool inOrder;

        public NearestSet(Span<long> candidates, Span<long> ranked, int self, float radiusSquared)
        {
            this.candidates = candidates;
            this.ranked = ranked;
            this.self = self;
            Bound = radiusSquared;
        }

        /// <summary>Room for candidates when <paramref name="wanted"/> are kept: a few times that, in whole vectors.</summary>
        public static int Room(int wanted) => (Math.Max(32, wanted * 3) + Vector<long>.Count - 1) / Vector<long>.Count * Vector<long>.Count;

        private readonly int Wanted => ranked.Length - 1;

        public int Count { get; private set; }

        /// <summary>The squared distance an agent must be within to get in: the radius's, or the farthest kept once full.</summary>
        public float Bound { get; private set; }

        /// <summary>Offers the agents at <paramref name="positions"/>, whose indices are <paramref name="indices"/>, around (<paramref name="px"/>, <paramref name="pz"/>).</summary>
        public void Offer(ReadOnlySpan<Vector2> positions, ReadOnlySpan<int> indices, float px, float pz)
        {
            Span<long> room = candidates;
            int count = Count, skipped = self, before = Count;
            float bound = Bound;
            for (int s = 0; s < positions.Length; s++)
            {
                float dx = positions[s].X - px, dz = positions[s].Y - pz;
                float d = dx * dx + dz * dz;
                int j = indices[s];
                // Written in any case; counted only when it gets in.
                room[count] = (long)BitConverter.SingleToInt32Bits(d) << 32 | (uint)j;
                count += Unsafe.BitCast<bool, byte>(d <= bound) & Unsafe.BitCast<bool, byte>(j != skipped);
                if (count == room.Length)
                {
                    Count = count;
                    inOrder = false;
                    Keep();
                    count = before = Count;
                    bound = Bound;
                }
            }
            inOrder &= count == before;
            Count = count;
        }

        /// <summary>
        /// Keeps only the wanted nearest, nearest first, and tightens the bound once there are that many. Each
        /// candidate's place is how many keys are smaller (keys are distinct: each agent is offered once), counted for
        /// a vector of candidates at a time.
        /// </summary>
        [MethodImpl(MethodImplOptions.NoInlining)]
        public void Keep()
        {
            if (inOrder)
                return;
            int wanted = Wanted, lanes = Vector<long>.Count, padded = (Count + lanes - 1) / lanes * lanes;
            candidates[Count..padded].Fill(long.MaxValue);
            Span<long> places = stackalloc long[lanes];
            for (int g = 0; g < padded; g += lanes)
            {
                var group = new Vector<long>(candidates[g..]);
                Vector<long> smaller = Vector<long>.Zero;
                for (int k = 0; k < Count; k++)
                    smaller += Vector.LessThan(new Vector<long>(candidates[k]), group);
                // Each smaller key counted as -1.
                (-smaller).CopyTo(places);
                for (int lane = 0; lane < lanes && g + lane < Count; lane++)
                    ranked[(int)Math.Min(places[lane], wanted)] = candidates[g + lane];
            }
            Count = Math.Min(Count, wanted);
            ranked[..Count].CopyTo(candidates);
            if (Count == wanted)
                Bound = BitConverter.Int32BitsToSingle((int)(candidates[Count - 1] >> 32));
            inOrder = true;
        }

        /// <summary>Writes the nearest into <paramref name="found"/>, nearest first; returns how many.</summary>
        public int CopyTo(Span<int> found, out float farthest)
        {
            Keep();
            for (int k = 0; k < Count; k++)
                found[k] = (int)(candidates[k] & uint.MaxValue);
            farthest = Count == Wanted ? MathF.Sqrt(Bound) : float.PositiveInfinity;
            return Count;
        }
    }

    // Clamped so that rounding can never put a point beside the grid.
    private int CellX(float x) => Math.Clamp((int)((x - originX) / cellSize), 0, width - 1);

    private int CellZ(float z) => Math.Clamp((int)((z - originZ) / cellSize), 0, depth - 1);
}
