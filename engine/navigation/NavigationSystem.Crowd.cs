using System.Runtime.CompilerServices;

namespace Tarsel.Engine.Navigation;

/// <summary>
/// The crowd step, once per frame before physics: each agent plans a requested path and pulls its corridor
/// into corners from where it stands, then finds its nearest neighbours once; all agents steer around those
/// (predicted closest approach plus a push at contact), accelerate, move, are pushed apart from those they still
/// overlap, and slide along the mesh so they never leave it. However tightly a crowd packs, an agent deals with a
/// fixed number of neighbours.
/// </summary>
public sealed partial class NavigationSystem
{
    internal const float AvoidanceHorizon = 1f;
    internal const float ContactMargin = 0.25f;

    /// <summary>Each agent walks the sight line that smooths its path's next bend once in this many frames, its
    /// turn spread over the crowd, and keeps that answer in between while the bend stays the same.</summary>
    internal const int SightLineInterval = 4;

    /// <summary>How many of the nearest agents each one steers around and is pushed apart from: enough for a packed
    /// crowd, and a cap, so a crowd's cost grows with its size and not with how tightly it packs.</summary>
    internal const int MaxAvoidanceNeighbours = 10;

    // Per-agent scratch and the neighbour grid, grown with the crowd and reused every frame. Avoidance reads its
    // neighbours from these arrays (filled by BuildGrid) rather than from the agents, so a big crowd stays in cache.
    private Vector3[] candidates = new Vector3[64];
    private Vector3[] positions = new Vector3[64];
    private Vector3[] velocities = new Vector3[64];
    private float[] radii = new float[64];
    // How far each agent's farthest avoided neighbour was last frame: where this frame's search looks first.
    private float[] neighbourReach = new float[64];
    // Agent i's nearest neighbours this frame, nearest first: neighbourCount[i] of them from i * MaxAvoidanceNeighbours.
    private int[] neighbours = new int[64 * MaxAvoidanceNeighbours];
    private int[] neighbourCount = new int[64];
    // Neighbours that may touch this frame, found once and pushed apart on every pass; at most one pair per
    // neighbour an agent has, so the room made for them at the crowd's size is never outgrown.
    private (int First, int Second)[] contactPairs = new (int, int)[64 * MaxAvoidanceNeighbours];
    private int contactPairCount;
    private readonly NeighbourGrid grid = new();
    private readonly AvoidanceSteer steer = new(MaxAvoidanceNeighbours);
    private float largestReach;
    private float fastest;
    // Counts frames round the sight-line interval: agent i walks its sight line when (frameNumber + i) is a multiple of it.
    private int frameNumber;

    protected internal override void FrameStart()
    {
        if (agents.Count == 0)
            return;
        float dt = Time.DeltaTime;
        EnsureCapacity(agents.Count);
        frameNumber = (frameNumber + 1) % SightLineInterval;
        for (int i = 0; i < agents.Count; i++)
        {
            NavigationAgent agent = agents[i];
            FollowExternalMove(agent);
            EnsurePlaced(agent);
            if (agent.Node < 0)
            {
                agent.Velocity = Vector3.Zero;
                agent.DesiredVelocity = Vector3.Zero;
                continue;
            }
            if (agent.DestinationChanged)
                Plan(agent);
            UpdateCorners(agent, (frameNumber + i) % SightLineInterval == 0);
            agent.DesiredVelocity = Desired(agent);
        }
        if (dt <= 0f)
            return;

        BuildGrid();
        FindNeighbours(dt);
        for (int i = 0; i < agents.Count; i++)
        {
            NavigationAgent agent = agents[i];
            if (agent.Node < 0)
                continue;
            Vector3 wanted = agent.AvoidOthers ? Avoid(i) : agent.DesiredVelocity;
            agent.AvoidanceVelocity = wanted;
            if (IsArrived(agent) && agent.DesiredVelocity == Vector3.Zero)
                agent.Velocity = Vector3.Zero;
            else
                agent.Velocity = Vectors.MoveTowards(agent.Velocity, wanted, agent.Acceleration * dt);
            velocities[i] = agent.Velocity;
            candidates[i] = agent.SimulatedPosition + ClampStep(agent, agent.Velocity * dt);
        }
        Separate();
        for (int i = 0; i < agents.Count; i++)
        {
            NavigationAgent agent = agents[i];
            if (agent.Node < 0)
                continue;
            NavMeshData data = agent.Surface!.Data!;
            agent.Node = data.MoveAlongSurface(agent.Node, agent.SimulatedPosition, candidates[i], out Vector3 moved);
            agent.SimulatedPosition = moved;
            Write(agent, dt);
        }
    }

    /// <summary>Game code moved the transform itself: the agent continues from there if it is on the mesh.</summary>
    private void FollowExternalMove(NavigationAgent agent)
    {
        if (!agent.UpdatePosition)
            return;
        Vector3 position = agent.Transform.Position;
        if (Vector3.DistanceSquared(position, agent.LastWrittenPosition) <= 1e-8f)
            return;
        agent.LastWrittenPosition = position;
        agent.SimulatedPosition = position;
        agent.Node = -1;
    }

    private void Plan(NavigationAgent agent)
    {
        agent.DestinationChanged = false;
        agent.PathPending = false;
        NavMeshData data = agent.Surface!.Data!;
        int goalNode = data.FindNearestNode(agent.Destination, data.Settings.AgentHeight, out Vector3 goal, out _);
        NavMeshCorridor corridor = agent.Corridor;
        if (goalNode >= 0 && corridor.Count > 0 && agent.PathStatus == NavMeshPathStatus.PathComplete)
        {
            // A destination that moved within or into the next rectangle keeps the corridor: chasing stays cheap.
            int goalRect = data.RectOf(goalNode), last = corridor.LastRect;
            if (goalRect == last)
            {
                agent.PathEnd = goal;
                return;
            }
            for (int p = data.PortalStart(last); p < data.PortalEnd(last); p++)
            {
                if (data.PortalAt(p).Neighbour == goalRect)
                {
                    corridor.Append(p, goalRect);
                    agent.PathEnd = goal;
                    return;
                }
            }
        }
        agent.PathStatus = data.Search.FindCorridor(data.RectOf(agent.Node), agent.SimulatedPosition,
            goalNode >= 0 ? data.RectOf(goalNode) : -1, goalNode >= 0 ? goal : agent.Destination, corridor, out Vector3 end);
        agent.PathEnd = end;
    }

    private static void UpdateCorners(NavigationAgent agent, bool sightLineTurn)
    {
        NavMeshCorridor corridor = agent.Corridor;
        if (corridor.Count == 0)
        {
            agent.Corners.ClearCorners();
            return;
        }
        NavMeshData data = agent.Surface!.Data!;
        int rect = data.RectOf(agent.Node);
        if (!corridor.AdvanceTo(rect))
        {
            // Pushed out of the corridor: route again from here to the same end point, keeping the path's status.
            int endNode = data.FindNode(agent.PathEnd, data.Settings.AgentHeight);
            data.Search.FindCorridor(rect, agent.SimulatedPosition, endNode >= 0 ? data.RectOf(endNode) : -1, agent.PathEnd, corridor, out Vector3 end);
            if (endNode < 0)
                agent.PathEnd = end;
        }
        PathSearch.StringPull(data, corridor, agent.SimulatedPosition, agent.PathEnd, agent.Corners, agent.CornersPastTurn);
        SmoothNextBend(agent, data, sightLineTurn);
    }

    /// <summary>
    /// Drops the path's next corner when the one after it is in straight sight, which smooths the corridor's bends;
    /// leaving the corridor that way just re-routes. The sight line is walked on the agent's turn only; in between,
    /// the last answer holds while the corners it was about are the path's next two.
    /// </summary>
    private static void SmoothNextBend(NavigationAgent agent, NavMeshData data, bool sightLineTurn)
    {
        NavMeshPath corners = agent.Corners;
        if (corners.CornerCount < 3)
            return;
        Vector3 bend = corners.GetCorner(1), beyond = corners.GetCorner(2);
        if (sightLineTurn)
        {
            agent.SightBend = bend;
            agent.SightBeyond = beyond;
            agent.SightClear = data.HasLineOfSight(agent.Node, agent.SimulatedPosition, beyond);
        }
        if (agent.SightClear && agent.SightBend == bend && agent.SightBeyond == beyond)
            corners.RemoveCorner(1);
    }

    private static bool IsArrived(NavigationAgent agent)
        => agent.HasPath && agent.RemainingDistance <= agent.StoppingDistance + 1e-3f;

    private static Vector3 Desired(NavigationAgent agent)
    {
        if (!agent.HasPath || agent.IsStopped || agent.PathPending || IsArrived(agent))
            return Vector3.Zero;
        Vector3 toCorner = Vectors.Flat(agent.SteeringTarget - agent.SimulatedPosition);
        float length = toCorner.Length();
        if (length < 1e-5f)
            return Vector3.Zero;
        float speed = agent.Speed;
        if (agent.AutoBraking)
            speed = MathF.Min(speed, MathF.Sqrt(2f * agent.Acceleration * (agent.RemainingDistance - agent.StoppingDistance)));
        return toCorner / length * speed;
    }

    /// <summary>Never step past the path's last corner: the braking curve is followed in whole frames.</summary>
    private static Vector3 ClampStep(NavigationAgent agent, Vector3 step)
    {
        if (agent.Corners.CornerCount != 2)
            return step;
        float toEnd = Vectors.Flat(agent.SteeringTarget - agent.SimulatedPosition).Length();
        float length = step.Length();
        return length > toEnd && length > 0f ? step * (toEnd / length) : step;
    }

    /// <summary>Each agent that avoids others finds its nearest neighbours, moving or not: standing agents are still pushed apart.</summary>
    private void FindNeighbours(float dt)
    {
        for (int i = 0; i < agents.Count; i++)
        {
            neighbourCount[i] = 0;
            NavigationAgent agent = agents[i];
            if (!Avoids(agent))
                continue;
            // Nobody farther than this can come within reach before the look-ahead runs out, nor touch this frame.
            float radius = largestReach + (agent.DesiredVelocity.Length() + fastest) * MathF.Max(AvoidanceHorizon, 2f * dt);
            // Agents move a step or so a frame, so this frame's nearest are mostly within last frame's reach and two steps.
            float likely = neighbourReach[i] + 2f * fastest * dt + 1e-3f;
            Span<int> nearest = neighbours.AsSpan(i * MaxAvoidanceNeighbours, MaxAvoidanceNeighbours);
            neighbourCount[i] = grid.FindNearest(i, agent.SimulatedPosition, radius, nearest, out neighbourReach[i], likely);
        }
    }

    private ReadOnlySpan<int> NeighboursOf(int i) => neighbours.AsSpan(i * MaxAvoidanceNeighbours, neighbourCount[i]);

    private Vector3 Avoid(int i)
    {
        NavigationAgent agent = agents[i];
        Vector3 desired = agent.DesiredVelocity;
        float speed = desired.Length();
        if (speed < 1e-4f)
            return desired;
        Vector3 sum = steer.From(positions[i], radii[i], desired, speed, NeighboursOf(i), positions, radii, velocities);
        return Vectors.ClampMagnitude(desired + sum, agent.Speed);
    }

    /// <summary>Pushes overlapping agents apart, half each, twice over; the mesh slide afterwards keeps them on it.</summary>
    private void Separate()
    {
        FindContactPairs();
        for (int iteration = 0; iteration < 2; iteration++)
        {
            for (int p = 0; p < contactPairCount; p++)
            {
                (int i, int j) = contactPairs[p];
                PushApart(i, j);
            }
        }
    }

    /// <summary>
    /// Every pair of neighbours whose moved positions are within a contact margin of touching, once, found by the
    /// lower agent's index: the pairs and their order are the same on every pass. An agent's neighbours are tested
    /// into a mask first, without a branch on each (in a jam, whether one touches is a coin toss), and only those
    /// that touch are looked at after.
    /// </summary>
    private void FindContactPairs()
    {
        contactPairCount = 0;
        for (int i = 0; i < agents.Count; i++)
        {
            ReadOnlySpan<int> mine = NeighboursOf(i);
            Vector3 own = candidates[i];
            float ownRadius = radii[i];
            // A bit per neighbour: the list is capped well inside the mask's 32.
            int touchingMask = 0;
            for (int k = 0; k < mine.Length; k++)
            {
                int j = mine[k];
                float touching = ownRadius + radii[j] + ContactMargin;
                float dx = own.X - candidates[j].X, dz = own.Z - candidates[j].Z;
                touchingMask |= Unsafe.BitCast<bool, byte>(!(dx * dx + dz * dz >= touching * touching)) << k;
            }
            for (; touchingMask != 0; touchingMask &= touchingMask - 1)
            {
                int j = mine[BitOperations.TrailingZeroCount(touchingMask)];
                // A pair both find is taken by the lower index only.
                if (j < i && NeighboursOf(j).Contains(i))
                    continue;
                contactPairs[contactPairCount++] = (Math.Min(i, j), Math.Max(i, j));
            }
        }
    }

    private static bool Avoids(NavigationAgent agent) => agent.AvoidOthers && agent.Node >= 0;

    private void PushApart(int i, int j)
    {
        Vector3 offset = Vectors.Flat(candidates[i] - candidates[j]);
        float distance = offset.Length();
        float wanted = radii[i] + radii[j];
        if (distance >= wanted)
            return;
        // Exactly on top of each other: split along a direction fixed by the pair, so runs repeat exactly.
        Vector3 normal = distance > 1e-5f ? offset / distance : new Vector3(MathF.Cos(i * 2.4f + j), 0f, MathF.Sin(i * 2.4f + j));
        Vector3 push = normal * ((wanted - distance) * 0.5f);
        candidates[i] += push;
        candidates[j] -= push;
    }

    private static void Write(NavigationAgent agent, float dt)
    {
        Vector3 flat = Vectors.Flat(agent.Velocity);
        Quaternion? rotation = agent.UpdateRotation && flat.LengthSquared() > 1e-4f
            ? Rotations.RotateTowards(agent.Transform.Rotation, Rotations.LookRotation(flat), agent.AngularSpeed * dt)
            : null;
        agent.Place(agent.UpdatePosition ? agent.SimulatedPosition : null, rotation);
    }

    /// <summary>
    /// Puts the agents that avoid others in the grid. Its cells are twice the widest contact reach: a packed crowd's
    /// nearest ten lie within a block of four, and reading a few more agents from a run costs less than more rows.
    /// </summary>
    private void BuildGrid()
    {
        largestReach = 0f;
        fastest = 0f;
        foreach (NavigationAgent agent in agents)
        {
            largestReach = MathF.Max(largestReach, agent.Radius * 2f + ContactMargin);
            fastest = MathF.Max(fastest, agent.Speed);
        }
        grid.Reset(agents.Count);
        for (int i = 0; i < agents.Count; i++)
        {
            NavigationAgent agent = agents[i];
            positions[i] = agent.SimulatedPosition;
            velocities[i] = agent.Velocity;
            radii[i] = agent.Radius;
            if (Avoids(agent))
                grid.Add(i, agent.SimulatedPosition);
        }
        grid.Build(MathF.Max(0.5f, largestReach * 2f));
    }

    private void EnsureCapacity(int count)
    {
        if (candidates.Length >= count)
            return;
        int capacity = Math.Max(count, candidates.Length * 2);
        candidates = new Vector3[capacity];
        positions = new Vector3[capacity];
        velocities = new Vector3[capacity];
        radii = new float[capacity];
        neighbourReach = new float[capacity];
        neighbours = new int[capacity * MaxAvoidanceNeighbours];
        neighbourCount = new int[capacity];
        contactPairs = new (int, int)[capacity * MaxAvoidanceNeighbours];
    }
}
