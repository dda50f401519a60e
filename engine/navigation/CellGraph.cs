/*
 * Turns the spans of a Heightfield into a graph of walkable cells, then into rectangles joined by
 * portals. The constructor makes one node per usable span and links it to its neighbours; Erode
 * may then trim the border, and ToNavMesh covers what is left. Nodes are indices into parallel
 * arrays, stored column by column with x running fastest, and both the column lookup and the
 * rectangle cover rely on that order. Erode renumbers nodes, so it has to run before ToNavMesh for
 * its result to count.
 */
namespace Tarsel.Engine.Navigation;

/// <summary>
/// The bake's middle stages: walkable cells with links to their four neighbours, erosion by the agent radius,
/// and the cover of the cells by linked rectangles with portals between them.
/// </summary>
internal sealed class CellGraph
{
    /// <summary>
    /// Directions go +x, +z, -x, -z, so (d + 1) &amp; 3 is a quarter turn. Other methods use 0 and
    /// 1 directly for +x and +z, so the order must not change.
    /// </summary>
    internal static readonly int[] DirX = { 1, 0, -1, 0 };
    internal static readonly int[] DirZ = { 0, 1, 0, -1 };

    private readonly float originX, originZ, cellSize;
    private readonly int width, depth;
    /// <summary>
    /// Nodes of column c fill the range from columnStart[c] up to, but not including, columnStart[c
    /// + 1]. The extra last entry closes the final column.
    /// </summary>
    private int[] columnStart;
    private int[] nodeX, nodeZ;
    private float[] nodeY, slopeX, slopeZ, ceiling;
    /// <summary>
    /// Four entries per node: links[n * 4 + d] is the neighbour in direction d, or -1 where there
    /// is none.
    /// </summary>
    private int[] links;
    private int count;

    public CellGraph(Heightfield field, NavMeshBuildSettings settings)
    {
        originX = field.OriginX;
        originZ = field.OriginZ;
        cellSize = field.CellSize;
        width = field.Width;
        depth = field.Depth;
        columnStart = new int[width * depth + 1];

        var xs = new List<int>();
        var zs = new List<int>();
        var ys = new List<float>();
        var sxs = new List<float>();
        var szs = new List<float>();
        var ceilings = new List<float>();
        for (int z = 0; z < depth; z++)
        {
            for (int x = 0; x < width; x++)
            {
                int column = x + z * width;
                columnStart[column] = xs.Count;
                for (int s = field.FirstSpan(column); s >= 0; s = field.SpanAt(s).Next)
                {
                    ref Heightfield.Span span = ref field.SpanAt(s);
                    float top = span.Max;
                    // Spans are sorted upwards, so the next one is the nearest obstacle overhead.
                    // With a top at 0, the next bottom at 1.5 and an agent height of 2, the span
                    // gets no node.
                    float above = span.Next >= 0 ? field.SpanAt(span.Next).Min : float.PositiveInfinity;
                    if (!span.Walkable || above - top < settings.AgentHeight)
                        continue;
                    xs.Add(x);
                    zs.Add(z);
                    ys.Add(span.SurfaceY);
                    sxs.Add(span.SlopeX);
                    szs.Add(span.SlopeZ);
                    ceilings.Add(above);
                }
            }
        }
        columnStart[width * depth] = xs.Count;
        count = xs.Count;
        nodeX = xs.ToArray();
        nodeZ = zs.ToArray();
        nodeY = ys.ToArray();
        slopeX = sxs.ToArray();
        slopeZ = szs.ToArray();
        ceiling = ceilings.ToArray();
        links = new int[count * 4];
        LinkNeighbours(settings);
    }

    private void LinkNeighbours(NavMeshBuildSettings settings)
    {
        for (int n = 0; n < count; n++)
        {
            for (int d = 0; d < 4; d++)
            {
                links[n * 4 + d] = -1;
                int x = nodeX[n] + DirX[d], z = nodeZ[n] + DirZ[d];
                if (x < 0 || z < 0 || x >= width || z >= depth)
                    continue;
                int column = x + z * width;
                float best = float.PositiveInfinity;
                for (int m = columnStart[column]; m < columnStart[column + 1]; m++)
                {
                    float step = MathF.Abs(nodeY[m] - nodeY[n]);
                    // The opening between two cells runs from the higher floor to the lower
                    // ceiling. Floors 0 and 0.4 under ceilings 2.2 and 3 leave 1.8, so an agent of
                    // height 2 gets no link though it fits in either cell. Among several layers
                    // that pass, the smallest step wins.
                    float headroom = MathF.Min(ceiling[m], ceiling[n]) - MathF.Max(nodeY[m], nodeY[n]);
                    if (step <= settings.MaxClimb && headroom >= settings.AgentHeight && step < best)
                    {
                        best = step;
                        links[n * 4 + d] = m;
                    }
                }
            }
        }
    }

    /// <summary>Removes every cell whose distance (through linked cells) to the walkable area's edge is below the radius.</summary>
    public void Erode(float radius)
    {
        if (radius <= 0f || count == 0)
            return;
        // Distances, in cells, spread outwards from every border node by Dijkstra's algorithm. A
        // node is a border node if it lacks any link, which includes those at the edge of the
        // grid.
        var distance = new float[count];
        var queue = new PriorityQueue<int, float>();
        for (int n = 0; n < count; n++)
        {
            distance[n] = float.PositiveInfinity;
            for (int d = 0; d < 4; d++)
            {
                if (links[n * 4 + d] < 0)
                {
                    distance[n] = 0f;
                    queue.Enqueue(n, 0f);
                    break;
                }
            }
        }
        const float diagonal = 1.41421356f;
        while (queue.TryDequeue(out int n, out float dn))
        {
            // Relax queues a node again when it finds a shorter way instead of updating the old
            // entry, so outdated entries are dropped here.
            if (dn > distance[n])
                continue;
            for (int d = 0; d < 4; d++)
            {
                int m = links[n * 4 + d];
                if (m < 0)
                    continue;
                Relax(m, dn + 1f, distance, queue);
                // Diagonal neighbours count when reachable through either side.
                int side = links[m * 4 + ((d + 1) & 3)];
                if (side >= 0)
                    Relax(side, dn + diagonal, distance, queue);
            }
        }

        // A cell stays when its centre is at least the radius from the outer side of the nearest edge cell.
        // Rasterising already widens obstacles to whole cells, so agents keep radius ± half a cell from them.
        float keepFrom = radius / cellSize - 0.5f - 1e-3f;
        // With radius 0.6 and cell size 0.3, keepFrom is 1.499: distances 0, 1 and 1.414 go, and 2
        // stays. The small 1e-3 slack keeps a cell that lies exactly on the limit despite
        // rounding. Survivors are numbered in their old order, which Compact needs.
        var remap = new int[count];
        int kept = 0;
        for (int n = 0; n < count; n++)
            remap[n] = distance[n] >= keepFrom ? kept++ : -1;
        Compact(remap, kept);
    }

    private static void Relax(int node, float candidate, float[] distance, PriorityQueue<int, float> queue)
    {
        if (candidate < distance[node])
        {
            distance[node] = candidate;
            queue.Enqueue(node, candidate);
        }
    }

    private void Compact(int[] remap, int kept)
    {
        var newLinks = new int[kept * 4];
        var newX = new int[kept];
        var newZ = new int[kept];
        var newY = new float[kept];
        var newSx = new float[kept];
        var newSz = new float[kept];
        var newCeiling = new float[kept];
        for (int n = 0; n < count; n++)
        {
            int k = remap[n];
            if (k < 0)
                continue;
            newX[k] = nodeX[n];
            newZ[k] = nodeZ[n];
            newY[k] = nodeY[n];
            newSx[k] = slopeX[n];
            newSz[k] = slopeZ[n];
            newCeiling[k] = ceiling[n];
            for (int d = 0; d < 4; d++)
            {
                int m = links[n * 4 + d];
                // A link to a removed node becomes -1 through remap, so the new border shows up as
                // missing links.
                newLinks[k * 4 + d] = m >= 0 ? remap[m] : -1;
            }
        }
        // Nodes were created column by column, so the kept ones are still in column order.
        var newColumnStart = new int[columnStart.Length];
        int cursor = 0;
        for (int column = 0; column < width * depth; column++)
        {
            newColumnStart[column] = cursor;
            // The cursor passes the nodes of this column only; an empty column leaves it in place
            // and so gets an empty range.
            while (cursor < kept && newX[cursor] + newZ[cursor] * width == column)
                cursor++;
        }
        newColumnStart[width * depth] = kept;
        columnStart = newColumnStart;
        nodeX = newX;
        nodeZ = newZ;
        nodeY = newY;
        slopeX = newSx;
        slopeZ = newSz;
        ceiling = newCeiling;
        links = newLinks;
        count = kept;
    }

    public NavMeshData ToNavMesh(NavMeshBuildSettings settings)
    {
        var nodeRect = new int[count];
        Array.Fill(nodeRect, -1);
        var rects = new List<NavMeshData.Rect>();
        // Both buffers are reused for each rectangle. MaxPolygonCells must be at least 1, as the
        // corner is written to slot 0.
        var rowBuffer = new int[settings.MaxPolygonCells];
        var nextRow = new int[settings.MaxPolygonCells];
        // Scanning in node order makes the first unclaimed node the corner with the lowest z, then
        // the lowest x, so a rectangle only has to grow towards +x and +z. Each node ends up in
        // exactly one rectangle, if need be one of a single cell.
        for (int n = 0; n < count; n++)
        {
            if (nodeRect[n] >= 0)
                continue;
            rects.Add(GrowRectangle(n, rects.Count, nodeRect, settings.MaxPolygonCells, rowBuffer, nextRow));
        }

        // Portals wait until all rectangles exist, because they look up the neighbour's id in
        // nodeRect. Those of rectangle r start at portalStart[r] and end before portalStart[r +
        // 1].
        var portals = new List<NavMeshData.Portal>();
        var portalStart = new int[rects.Count + 1];
        for (int r = 0; r < rects.Count; r++)
        {
            portalStart[r] = portals.Count;
            AddPortals(rects[r], r, nodeRect, portals);
        }
        portalStart[rects.Count] = portals.Count;

        return new NavMeshData(settings, originX, originZ, width, depth, columnStart, nodeX, nodeZ, nodeY, slopeX, slopeZ,
            links, nodeRect, rects.ToArray(), portalStart, portals.ToArray());
    }

    /// <summary>Greedy cover: as wide as the row allows, then as many rows as match it cell for cell.</summary>
    private NavMeshData.Rect GrowRectangle(int corner, int id, int[] nodeRect, int maxCells, int[] row, int[] next)
    {
        int w = 1;
        row[0] = corner;
        while (w < maxCells)
        {
            int m = links[row[w - 1] * 4 + 0];
            if (m < 0 || nodeRect[m] >= 0)
                break;
            row[w++] = m;
        }
        for (int i = 0; i < w; i++)
            nodeRect[row[i]] = id;

        int h = 1;
        while (h < maxCells)
        {
            bool ok = true;
            for (int i = 0; i < w && ok; i++)
            {
                int m = links[row[i] * 4 + 1];
                // A further row counts only if each cell is unclaimed and is linked along +x to
                // the one before it; otherwise the rectangle could mix cells of different layers.
                // The tests run left to right, so a -1 is never used as an index, and a failed row
                // is discarded whole.
                ok = m >= 0 && nodeRect[m] < 0 && (i == 0 || links[next[i - 1] * 4 + 0] == m);
                next[i] = m;
            }
            if (!ok)
                break;
            for (int i = 0; i < w; i++)
            {
                nodeRect[next[i]] = id;
                row[i] = next[i];
            }
            h++;
        }
        // The maximum bounds are inclusive: a corner at x = 5 with w = 3 covers 5 to 7.
        return new NavMeshData.Rect(nodeX[corner], nodeZ[corner], nodeX[corner] + w - 1, nodeZ[corner] + h - 1, corner);
    }

    /// <summary>One portal per run of edge cells that lead into the same neighbouring rectangle.</summary>
    private void AddPortals(NavMeshData.Rect rect, int id, int[] nodeRect, List<NavMeshData.Portal> portals)
    {
        for (int d = 0; d < 4; d++)
        {
            // Walk the cells along side d in increasing coordinate order.
            int start = EdgeStartNode(rect, d);
            // Sides facing x are walked along +z, and sides facing z along +x. GrowRectangle has
            // checked these links, so the walk stays inside the rectangle.
            int along = (d == 0 || d == 2) ? 1 : 0;
            int length = along == 1 ? rect.MaxZ - rect.MinZ + 1 : rect.MaxX - rect.MinX + 1;
            int runNeighbour = -1, runFrom = 0;
            int node = start;
            int runFirstNode = -1, runLastNode = -1;
            // The extra pass at i == length sees neighbour -1 and so closes the last run.
            // Neighbours 4, 4, 7 give a portal over cells 0 to 2 into 4, then one over 2 to 3 into
            // 7.
            for (int i = 0; i <= length; i++)
            {
                int neighbourRect = -1;
                int outside = -1;
                if (i < length)
                {
                    outside = links[node * 4 + d];
                    neighbourRect = outside >= 0 ? nodeRect[outside] : -1;
                }
                if (neighbourRect != runNeighbour)
                {
                    if (runNeighbour >= 0)
                        portals.Add(MakePortal(rect, d, runFrom, i, runNeighbour, runFirstNode, runLastNode));
                    runNeighbour = neighbourRect;
                    runFrom = i;
                    runFirstNode = node;
                }
                // Updated only after the run check, so that a closing run still holds its own last
                // cell.
                runLastNode = node;
                if (i < length - 1)
                    node = links[node * 4 + along];
            }
        }
    }

    private int EdgeStartNode(NavMeshData.Rect rect, int side)
    {
        // The corner already lies on sides 2 and 3; the other two sides need a walk to the far
        // edge.
        int node = rect.CornerNode;
        if (side == 0)
        {
            for (int i = rect.MinX; i < rect.MaxX; i++)
                node = links[node * 4 + 0];
        }
        else if (side == 1)
        {
            for (int i = rect.MinZ; i < rect.MaxZ; i++)
                node = links[node * 4 + 1];
        }
        return node;
    }

    private NavMeshData.Portal MakePortal(NavMeshData.Rect rect, int side, int from, int to, int neighbour, int firstNode, int lastNode)
    {
        float cs = cellSize;
        Vector3 low, high;
        if (side == 0 || side == 2)
        {
            // The far edge is one past the inclusive maximum: origin 0, cell size 0.5 and MaxX 7
            // put it at x = 4. Likewise, to is exclusive, so it marks the far border of the run's
            // last cell.
            float x = originX + (side == 0 ? rect.MaxX + 1 : rect.MinX) * cs;
            float z0 = originZ + (rect.MinZ + from) * cs, z1 = originZ + (rect.MinZ + to) * cs;
            low = new Vector3(x, HeightAt(firstNode, x, z0), z0);
            high = new Vector3(x, HeightAt(lastNode, x, z1), z1);
        }
        else
        {
            float z = originZ + (side == 1 ? rect.MaxZ + 1 : rect.MinZ) * cs;
            float x0 = originX + (rect.MinX + from) * cs, x1 = originX + (rect.MinX + to) * cs;
            low = new Vector3(x0, HeightAt(firstNode, x0, z), z);
            high = new Vector3(x1, HeightAt(lastNode, x1, z), z);
        }
        // Left is the counter-clockwise side of the way out, seen from above with x and z as a plane's x and y.
        bool highIsLeft = side == 0 || side == 3;
        // Leaving by +x, left is +z, the high end; leaving by +z, left is -x, the low end.
        return new NavMeshData.Portal(neighbour, highIsLeft ? high : low, highIsLeft ? low : high);
    }

    private float HeightAt(int node, float x, float z)
    {
        // Follows the cell's surface plane from its centre, so portal ends sit on ramps. Height 2
        // with slope 0.5 along x and cell size 0.4 gives 2 + 0.5 * 0.2 = 2.1 at the middle of the
        // +x border.
        float cx = originX + (nodeX[node] + 0.5f) * cellSize, cz = originZ + (nodeZ[node] + 0.5f) * cellSize;
        return nodeY[node] + slopeX[node] * (x - cx) + slopeZ[node] * (z - cz);
    }
}
