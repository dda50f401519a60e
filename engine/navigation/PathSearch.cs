namespace Tarsel.Engine.Navigation;

/// <summary>
/// A* over the mesh's rectangles and the funnel that pulls the corridor it finds into straight corners. Each
/// rectangle is entered at the point of its portal nearest to where the previous one was entered, which keeps
/// the search's costs close to the straight-line length. All buffers belong to one mesh and are reused.
/// </summary>
internal sealed class PathSearch
{
    private readonly NavMeshData mesh;
    /// <summary>
    /// Length of the best route found so far to each rectangle's entry point. Like parent,
    /// parentPortal and entry, it is meaningful only where seen equals generation.
    /// </summary>
    private readonly float[] cost;
    private readonly int[] parent;
    private readonly int[] parentPortal;
    private readonly Vector2[] entry;
    private readonly int[] seen;
    /// <summary>
    /// Stamped when a rectangle is taken from the heap for the first time; its cost and entry point
    /// are final from then on.
    /// </summary>
    private readonly int[] closed;
    private int generation;
    /// <summary>
    /// A binary min-heap in two parallel arrays, so both must be moved and resized together. A
    /// rectangle is pushed again whenever its cost drops, so the count can exceed the number of
    /// rectangles.
    /// </summary>
    private float[] heapKeys;
    private int[] heapItems;
    private int heapCount;

    public PathSearch(NavMeshData mesh)
    {
        this.mesh = mesh;
        int n = mesh.PolygonCount;
        cost = new float[n];
        parent = new int[n];
        parentPortal = new int[n];
        entry = new Vector2[n];
        seen = new int[n];
        closed = new int[n];
        heapKeys = new float[Math.Max(16, n)];
        heapItems = new int[Math.Max(16, n)];
    }

    /// <summary>
    /// Fills <paramref name="corridor"/> from <paramref name="startRect"/> toward <paramref name="goal"/>. When the goal's
    /// rectangle (−1 if the goal is off the mesh) cannot be reached, the corridor ends in the reached rectangle nearest
    /// to the goal, <paramref name="end"/> is the nearest point in it and the result is partial.
    /// </summary>
    public NavMeshPathStatus FindCorridor(int startRect, Vector3 start, int goalRect, Vector3 goal, NavMeshCorridor corridor, out Vector3 end)
    {
        NextGeneration();
        var goal2 = new Vector2(goal.X, goal.Z);
        cost[startRect] = 0f;
        // The -1 ends the walk back through the parents, and has to be written because the arrays
        // still hold values from earlier searches.
        parent[startRect] = -1;
        parentPortal[startRect] = -1;
        entry[startRect] = new Vector2(start.X, start.Z);
        seen[startRect] = generation;
        heapCount = 0;
        Push(startRect, Vector2.Distance(entry[startRect], goal2));

        // The fallback target, starting with the start rectangle itself, so there is a corridor
        // even when nothing else is nearer to the goal.
        int best = startRect;
        float bestDistance = DistanceToRect(startRect, goal2);
        int reached = -1;
        // A goal in another connected region is never reached: the search then only looks for the nearest point.
        bool reachable = goalRect >= 0 && mesh.RegionOf(goalRect) == mesh.RegionOf(startRect);
        while (heapCount > 0)
        {
            int u = Pop();
            // An outdated entry left by a cheaper push of the same rectangle; skipping it is
            // simpler than removing it from the heap.
            if (closed[u] == generation)
                continue;
            closed[u] = generation;
            if (u == goalRect)
            {
                reached = u;
                break;
            }
            for (int p = mesh.PortalStart(u); p < mesh.PortalEnd(u); p++)
            {
                ref readonly NavMeshData.Portal portal = ref mesh.PortalAt(p);
                int v = portal.Neighbour;
                if (closed[v] == generation)
                    continue;
                // The crossing point depends on where this rectangle was entered, so the cost
                // follows one concrete line through the portals rather than rectangle centres.
                Vector2 e = ClosestOnSegment(new Vector2(portal.Left.X, portal.Left.Z), new Vector2(portal.Right.X, portal.Right.Z), entry[u]);
                float g = cost[u] + Vector2.Distance(entry[u], e);
                bool first = seen[v] != generation;
                // Only a strictly shorter way replaces a known one, together with its parent,
                // portal and entry point.
                if (!first && g >= cost[v])
                    continue;
                seen[v] = generation;
                cost[v] = g;
                parent[v] = u;
                parentPortal[v] = p;
                entry[v] = e;
                // With a reachable goal the straight-line rest is added, which steers the search.
                // Otherwise the key is the cost alone and the whole region is explored until the
                // heap is empty, so the nearest rectangle cannot be missed.
                Push(v, reachable ? g + Vector2.Distance(e, goal2) : g);
                // The distance from a rectangle to the goal does not depend on the route, so
                // measuring it at first sight is enough.
                if (first)
                {
                    float d = DistanceToRect(v, goal2);
                    if (d < bestDistance)
                    {
                        bestDistance = d;
                        best = v;
                    }
                }
            }
        }

        int target = reached >= 0 ? reached : best;
        int length = 0;
        for (int r = target; r >= 0; r = parent[r])
            length++;
        // The parents lead from target to start, so the length is counted first and the corridor
        // is then filled from its last slot down to 0.
        corridor.BeginReversed(length);
        int index = length - 1;
        int portalOut = -1;
        for (int r = target; r >= 0; r = parent[r])
        {
            // Each rectangle is stored with the portal leading to the next. For A, B, C the calls
            // are C with -1, B with the portal from B to C, and A with the portal from A to B.
            corridor.Set(index--, r, portalOut);
            portalOut = parentPortal[r];
        }

        if (reached >= 0)
        {
            end = goal;
            return NavMeshPathStatus.PathComplete;
        }
        // Partial: the path ends at the point of the fallback rectangle closest to the goal.
        end = mesh.ClosestPointInRect(target, goal);
        return NavMeshPathStatus.PathPartial;
    }

    /// <summary>
    /// Writes the corners from <paramref name="start"/> through the corridor to <paramref name="end"/> into <paramref name="path"/>.
    /// With a <paramref name="tail"/> from the last pull of the same corridor, the corners past the first turn are
    /// taken from it when that turn is the same; the result is the same either way.
    /// </summary>
    public static void StringPull(NavMeshData mesh, NavMeshCorridor corridor, Vector3 start, Vector3 end, NavMeshPath path, FunnelTail? tail = null)
    {
        path.ClearCorners();
        path.AddCorner(start);
        int n = corridor.Count;
        Vector3 apex = start, left = start, right = start;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        // Set at the first turn: where it is and how many corners the path had then; -1 when the tail cannot be kept.
        int turnPosition = -1, turnCorners = -1;
        for (int i = 1; i <= n; i++)
        {
            Vector3 pl, pr;
            if (i < n)
            {
                ref readonly NavMeshData.Portal portal = ref mesh.PortalAt(corridor.Portal(i - 1));
                pl = portal.Left;
                pr = portal.Right;
            }
            else
            {
                pl = end;
                pr = end;
            }

            bool turned = false;
            if (Cross(right - apex, pr - apex) >= 0f)
            {
                if (Same(apex, right) || Cross(left - apex, pr - apex) < 0f)
                {
                    right = pr;
                    rightIndex = i;
                }
                else
                {
                    AddCorner(path, left);
                    apex = left;
                    apexIndex = leftIndex;
                    right = apex;
                    rightIndex = apexIndex;
                    turned = true;
                }
            }

            if (!turned && Cross(left - apex, pl - apex) <= 0f)
            {
                if (Same(apex, left) || Cross(right - apex, pl - apex) > 0f)
                {
                    left = pl;
                    leftIndex = i;
                }
                else
                {
                    AddCorner(path, right);
                    apex = right;
                    apexIndex = rightIndex;
                    left = apex;
                    leftIndex = apexIndex;
                    turned = true;
                }
            }

            if (!turned)
                continue;
            i = apexIndex;
            if (tail is null || turnCorners != -1)
                continue;
            // The first turn. A corner merged into the start leaves later merging to depend on the start: no tail then.
            turnCorners = path.CornerCount == 2 ? 2 : 0;
            turnPosition = corridor.Position(apexIndex);
            if (turnCorners == 2 && tail.Matches(corridor, apex, turnPosition, end))
            {
                tail.AppendTo(path);
                return;
            }
        }
        AddCorner(path, end);
        if (tail is null)
            return;
        if (turnCorners == 2)
            tail.Store(corridor, path.GetCorner(1), turnPosition, end, path.Corners[2..]);
        else
            tail.Forget();
    }

    /// <summary>
    /// Skips a corner that repeats the previous one, as when the path bends exactly at its end. If
    /// start and end coincide, only the start remains.
    /// </summary>
    private static void AddCorner(NavMeshPath path, Vector3 corner)
    {
        if (path.CornerCount > 0 && Same(path.GetCorner(path.CornerCount - 1), corner))
            return;
        path.AddCorner(corner);
    }

    /// <summary>Cross product of the vectors' ground projections (x, z); positive when b lies counter-clockwise of a.</summary>
    private static float Cross(Vector3 a, Vector3 b) => a.X * b.Z - a.Z * b.X;

    /// <summary>
    /// Equal on the ground to within 0.00001 units; height is ignored, as it is in Cross.
    /// </summary>
    private static bool Same(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz < 1e-10f;
    }

    /// <summary>
    /// Projects p onto the line and clamps to the ends. For a segment from (0, 0) to (4, 0) and p =
    /// (5, 2), t is 1.25, clamped to 1, which gives (4, 0). A segment of almost no length returns
    /// a, avoiding a division by zero.
    /// </summary>
    private static Vector2 ClosestOnSegment(Vector2 a, Vector2 b, Vector2 p)
    {
        Vector2 ab = b - a;
        float lengthSquared = ab.LengthSquared();
        if (lengthSquared < 1e-12f)
            return a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>
    /// Zero when the point is inside; otherwise the distance to its clamped copy. Bounds from 0 to
    /// 2 on both axes and the point (5, 1) give 3.
    /// </summary>
    private float DistanceToRect(int rect, Vector2 p)
    {
        mesh.RectBounds(rect, out Vector2 min, out Vector2 max);
        Vector2 q = Vector2.Clamp(p, min, max);
        return Vector2.Distance(p, q);
    }

    /// <summary>
    /// Makes every stamp stale at once, so it must run before a search writes any. On reaching the
    /// limit the stamps are cleared, as old ones could otherwise match again, and counting resumes
    /// at 1 because 0 means untouched.
    /// </summary>
    private void NextGeneration()
    {
        if (++generation == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            generation = 1;
        }
    }

    /// <summary>
    /// Moves larger parents down into the gap and writes the item once, where its parent's key is
    /// no larger. The parent of slot 4 is slot 1.
    /// </summary>
    private void Push(int item, float key)
    {
        if (heapCount == heapKeys.Length)
        {
            Array.Resize(ref heapKeys, heapKeys.Length * 2);
            Array.Resize(ref heapItems, heapItems.Length * 2);
        }
        int i = heapCount++;
        while (i > 0)
        {
            int up = (i - 1) >> 1;
            if (heapKeys[up] <= key)
                break;
            heapKeys[i] = heapKeys[up];
            heapItems[i] = heapItems[up];
            i = up;
        }
        heapKeys[i] = key;
        heapItems[i] = item;
    }

    /// <summary>
    /// Removes the item with the smallest key; the heap must not be empty. The last entry refills
    /// the root's gap, sinking past the smaller child at each level until neither child has a
    /// smaller key.
    /// </summary>
    private int Pop()
    {
        int top = heapItems[0];
        heapCount--;
        if (heapCount > 0)
        {
            float key = heapKeys[heapCount];
            int item = heapItems[heapCount];
            int i = 0;
            while (true)
            {
                int child = i * 2 + 1;
                if (child >= heapCount)
                    break;
                if (child + 1 < heapCount && heapKeys[child + 1] < heapKeys[child])
                    child++;
                if (heapKeys[child] >= key)
                    break;
                heapKeys[i] = heapKeys[child];
                heapItems[i] = heapItems[child];
                i = child;
            }
            heapKeys[i] = key;
            heapItems[i] = item;
        }
        return top;
    }
}
