namespace Tarsel.Engine.Navigation;

public sealed partial class NavMeshData
{
    // Points placed on a cell border are pulled this far inside so they belong to the intended cell.
    private const float Inset = 1e-3f;

    // Reused by CalculatePath: a query corridor is scratch space.
    private readonly NavMeshCorridor queryCorridor = new();

    /// <summary>
    /// The point on the mesh nearest to <paramref name="position"/> within <paramref name="maxDistance"/>.
    /// Cost grows with the square of <paramref name="maxDistance"/> over the cell size.
    /// </summary>
    public bool SamplePosition(Vector3 position, out NavMeshHit hit, float maxDistance)
    {
        int node = FindNearestNode(position, maxDistance, out Vector3 point, out float distance);
        hit = node >= 0 ? new NavMeshHit(point, distance, true) : new NavMeshHit(position, float.PositiveInfinity, false);
        return node >= 0;
    }

    /// <summary>Whether a walkable cell lies under <paramref name="position"/> with its surface within <paramref name="verticalTolerance"/> of it.</summary>
    public bool IsOnMesh(Vector3 position, float verticalTolerance = 0.5f) => FindNode(position, verticalTolerance) >= 0;

    /// <summary>
    /// Searches a path from <paramref name="from"/> to <paramref name="to"/>, both first moved to the nearest mesh point
    /// (within the agent height). False, with an invalid path, when the start is not near the mesh; a destination
    /// that cannot be reached gives a partial path to the nearest reachable point.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        path.Clear();
        float snap = Settings.AgentHeight;
        int startNode = FindNearestNode(from, snap, out Vector3 start, out _);
        if (startNode < 0)
            return false;
        int goalNode = FindNearestNode(to, snap, out Vector3 goal, out _);
        if (goalNode < 0)
            goal = to;
        NavMeshPathStatus status = search.FindCorridor(RectOf(startNode), start, goalNode >= 0 ? RectOf(goalNode) : -1, goal, queryCorridor, out Vector3 end);
        PathSearch.StringPull(this, queryCorridor, start, end, path);
        Shortcut(path, startNode);
        path.Status = status;
        return true;
    }

    internal int FindNearestNode(Vector3 position, float maxDistance, out Vector3 point, out float distance)
    {
        point = position;
        distance = float.PositiveInfinity;
        if (IsEmpty || !(maxDistance >= 0f))
            return -1;
        int cx = (int)MathF.Floor((position.X - OriginX) / CellSize);
        int cz = (int)MathF.Floor((position.Z - OriginZ) / CellSize);
        // Rings before the grid's edge hold nothing; rings past maxDistance cannot win.
        int firstRing = Math.Max(0, Math.Max(Math.Max(-cx, cx - (Width - 1)), Math.Max(-cz, cz - (Depth - 1))));
        int lastRing = (int)Math.Min(MathF.Ceiling(maxDistance / CellSize) + 1f, firstRing + Math.Max(Width, Depth));
        int best = -1;
        for (int ring = firstRing; ring <= lastRing; ring++)
        {
            if ((ring - 1) * CellSize > distance)
                break;
            for (int z = cz - ring; z <= cz + ring; z++)
            {
                if (z < 0 || z >= Depth)
                    continue;
                bool edgeRow = z == cz - ring || z == cz + ring;
                int step = edgeRow ? 1 : 2 * ring;
                for (int x = cx - ring; x <= cx + ring; x += Math.Max(1, step))
                {
                    if (x < 0 || x >= Width)
                        continue;
                    int column = x + z * Width;
                    for (int n = columnStart[column]; n < columnStart[column + 1]; n++)
                    {
                        Vector3 q = ClosestPointInCell(n, position);
                        float d = Vector3.Distance(q, position);
                        if (d <= maxDistance && d < distance)
                        {
                            distance = d;
                            point = q;
                            best = n;
                        }
                    }
                }
            }
        }
        return best;
    }

    private Vector3 ClosestPointInCell(int node, Vector3 p)
    {
        float x0 = OriginX + nodeX[node] * CellSize, z0 = OriginZ + nodeZ[node] * CellSize;
        float x = Math.Clamp(p.X, x0 + Inset, x0 + CellSize - Inset);
        float z = Math.Clamp(p.Z, z0 + Inset, z0 + CellSize - Inset);
        return new Vector3(x, SurfaceHeight(node, x, z), z);
    }

    internal void RectBounds(int rect, out Vector2 min, out Vector2 max)
    {
        Rect r = rects[rect];
        min = new Vector2(OriginX + r.MinX * CellSize, OriginZ + r.MinZ * CellSize);
        max = new Vector2(OriginX + (r.MaxX + 1) * CellSize, OriginZ + (r.MaxZ + 1) * CellSize);
    }

    internal Vector3 ClosestPointInRect(int rect, Vector3 p)
    {
        RectBounds(rect, out Vector2 min, out Vector2 max);
        float x = Math.Clamp(p.X, min.X + Inset, max.X - Inset);
        float z = Math.Clamp(p.Z, min.Y + Inset, max.Y - Inset);
        int node = NodeInRect(rect, x, z);
        return new Vector3(x, node >= 0 ? SurfaceHeight(node, x, z) : p.Y, z);
    }

    private int NodeInRect(int rect, float x, float z)
    {
        int cx = Math.Clamp((int)MathF.Floor((x - OriginX) / CellSize), 0, Width - 1);
        int cz = Math.Clamp((int)MathF.Floor((z - OriginZ) / CellSize), 0, Depth - 1);
        int column = cx + cz * Width;
        for (int n = columnStart[column]; n < columnStart[column + 1]; n++)
        {
            if (nodeRect[n] == rect)
                return n;
        }
        return -1;
    }

    /// <summary>
    /// Moves from <paramref name="from"/> (on <paramref name="node"/>) toward <paramref name="to"/> cell by cell,
    /// sliding along edges it cannot cross. Returns the cell it ends on; <paramref name="result"/> is on the surface.
    /// </summary>
    internal int MoveAlongSurface(int node, Vector3 from, Vector3 to, out Vector3 result)
    {
        float px = from.X, pz = from.Z, tx = to.X, tz = to.Z;
        for (int guard = 0; guard < 4096; guard++)
        {
            // Each edge from its own grid line, so neighbouring cells share it exactly and no point falls between them.
            float x0 = OriginX + nodeX[node] * CellSize, z0 = OriginZ + nodeZ[node] * CellSize;
            float x1 = OriginX + (nodeX[node] + 1) * CellSize, z1 = OriginZ + (nodeZ[node] + 1) * CellSize;
            if (tx >= x0 && tx <= x1 && tz >= z0 && tz <= z1)
            {
                px = tx;
                pz = tz;
                break;
            }
            float dx = tx - px, dz = tz - pz;
            // Nothing left to move (both axes blocked): there is no direction to walk in.
            if (dx == 0f && dz == 0f)
                break;
            float hitX = dx > 0f ? (x1 - px) / dx : dx < 0f ? (x0 - px) / dx : float.PositiveInfinity;
            float hitZ = dz > 0f ? (z1 - pz) / dz : dz < 0f ? (z0 - pz) / dz : float.PositiveInfinity;
            bool acrossX = hitX <= hitZ;
            float t = Math.Clamp(acrossX ? hitX : hitZ, 0f, 1f);
            int direction = acrossX ? (dx > 0f ? 0 : 2) : (dz > 0f ? 1 : 3);
            // On the edge crossed exactly, so the next cell starts from its own edge.
            px = acrossX ? (dx > 0f ? x1 : x0) : px + dx * t;
            pz = acrossX ? pz + dz * t : (dz > 0f ? z1 : z0);
            int next = links[node * 4 + direction];
            if (next >= 0)
            {
                node = next;
                continue;
            }
            // Blocked: stay just inside this cell on that axis and keep the motion along the other.
            if (acrossX)
            {
                px = dx > 0f ? x1 - Inset : x0 + Inset;
                tx = px;
            }
            else
            {
                pz = dz > 0f ? z1 - Inset : z0 + Inset;
                tz = pz;
            }
        }
        // A point on the cell's edge belongs to the cell beyond it when looked up: keep it just inside.
        px = Math.Clamp(px, OriginX + nodeX[node] * CellSize + Inset, OriginX + (nodeX[node] + 1) * CellSize - Inset);
        pz = Math.Clamp(pz, OriginZ + nodeZ[node] * CellSize + Inset, OriginZ + (nodeZ[node] + 1) * CellSize - Inset);
        result = new Vector3(px, SurfaceHeight(node, px, pz), pz);
        return node;
    }

    /// <summary>
    /// Whether the straight ground line from <paramref name="from"/> (on <paramref name="node"/>) to <paramref name="to"/>
    /// stays on the mesh. Walked rectangle by rectangle: each is walkable throughout, so the line only has to leave
    /// it through a portal, and a long line crosses a few rectangles where it would cross many cells.
    /// </summary>
    internal bool HasLineOfSight(int node, Vector3 from, Vector3 to)
    {
        int rect = nodeRect[node];
        float px = from.X, pz = from.Z, tx = to.X, tz = to.Z;
        float dx = tx - px, dz = tz - pz;
        for (int guard = 0; guard <= rects.Length; guard++)
        {
            RectBounds(rect, out Vector2 min, out Vector2 max);
            if (tx >= min.X && tx <= max.X && tz >= min.Y && tz <= max.Y)
                return true;
            float hitX = dx > 0f ? (max.X - px) / dx : dx < 0f ? (min.X - px) / dx : float.PositiveInfinity;
            float hitZ = dz > 0f ? (max.Y - pz) / dz : dz < 0f ? (min.Y - pz) / dz : float.PositiveInfinity;
            bool acrossX = hitX <= hitZ;
            float t = Math.Clamp(acrossX ? hitX : hitZ, 0f, 1f);
            px += dx * t;
            pz += dz * t;
            // The line leaves through the side it crosses first, at a point a portal on that side must hold.
            float side = acrossX ? (dx > 0f ? max.X : min.X) : (dz > 0f ? max.Y : min.Y);
            float along = acrossX ? pz : px;
            int next = -1;
            for (int p = portalStart[rect]; p < portalStart[rect + 1] && next < 0; p++)
            {
                ref readonly Portal portal = ref portals[p];
                float a = acrossX ? portal.Left.X : portal.Left.Z, b = acrossX ? portal.Right.X : portal.Right.Z;
                float low = acrossX ? portal.Left.Z : portal.Left.X, high = acrossX ? portal.Right.Z : portal.Right.X;
                if (a == side && b == side && along >= MathF.Min(low, high) && along <= MathF.Max(low, high))
                    next = portal.Neighbour;
            }
            if (next < 0)
                return false;
            rect = next;
        }
        return false;
    }

    /// <summary>
    /// Drops corners the path does not need: while corner i + 2 is in straight sight of corner i, corner i + 1 goes.
    /// The polygon corridor can bend at a rectangle's corner where the straight line passes just beside it.
    /// </summary>
    internal void Shortcut(NavMeshPath path, int startNode)
    {
        int i = 0, node = startNode;
        while (i + 2 < path.CornerCount)
        {
            if (node >= 0 && HasLineOfSight(node, path.GetCorner(i), path.GetCorner(i + 2)))
            {
                path.RemoveCorner(i + 1);
                continue;
            }
            i++;
            node = FindNode(path.GetCorner(i), Settings.AgentHeight);
        }
    }
}
