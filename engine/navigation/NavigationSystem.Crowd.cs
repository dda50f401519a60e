namespace Tarsel.Engine.Navigation;

/// <summary>
/// The crowd step, once per frame before physics: each agent plans a requested path and pulls its corridor
/// into corners from where it stands, then all agents steer around their neighbours (predicted closest approach
/// plus a push at contact), accelerate, move, are pushed apart where they still overlap, and slide along the
/// mesh so they never leave it.
/// </summary>
public sealed partial class NavigationSystem
{
    private const float AvoidanceHorizon = 1f;
    private const float ContactMargin = 0.25f;

    // Per-agent scratch and the neighbour hash, grown with the crowd and reused every frame.
    private Vector3[] candidates = new Vector3[64];
    private int[] bucketHead = new int[128];
    private int[] bucketNext = new int[64];
    private int[] visitStamp = new int[64];
    private int visitGeneration;
    private float hashCellSize = 1f;

    protected internal override void FrameStart()
    {
        if (agents.Count == 0)
            return;
        float dt = Time.DeltaTime;
        EnsureCapacity(agents.Count);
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
            UpdateCorners(agent);
            agent.DesiredVelocity = Desired(agent);
        }
        if (dt <= 0f)
            return;

        BuildHash();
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

    private static void UpdateCorners(NavigationAgent agent)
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
        PathSearch.StringPull(data, corridor, agent.SimulatedPosition, agent.PathEnd, agent.Corners);
        // One sight line a frame smooths the corridor's bends; leaving the corridor that way just re-routes.
        data.Shortcut(agent.Corners, agent.Node, 1);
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

    private Vector3 Avoid(int i)
    {
        NavigationAgent agent = agents[i];
        Vector3 desired = agent.DesiredVelocity;
        float speed = desired.Length();
        if (speed < 1e-4f)
            return desired;
        Vector3 position = agent.SimulatedPosition;
        Vector3 sum = Vector3.Zero;
        NextVisit();
        int cx = HashCoordinate(position.X), cz = HashCoordinate(position.Z);
        for (int dz = -1; dz <= 1; dz++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                for (int j = bucketHead[Bucket(cx + dx, cz + dz)]; j >= 0; j = bucketNext[j])
                {
                    if (j == i || visitStamp[j] == visitGeneration)
                        continue;
                    visitStamp[j] = visitGeneration;
                    NavigationAgent other = agents[j];
                    if (!other.AvoidOthers || other.Node < 0)
                        continue;
                    sum += AvoidanceFrom(agent, desired, speed, other);
                }
            }
        }
        return Vectors.ClampMagnitude(desired + sum, agent.Speed);
    }

    private static Vector3 AvoidanceFrom(NavigationAgent agent, Vector3 desired, float speed, NavigationAgent other)
    {
        Vector3 offset = Vectors.Flat(agent.SimulatedPosition - other.SimulatedPosition);
        float distance = offset.Length();
        float reach = agent.Radius + other.Radius + ContactMargin;
        Vector3 result = Vector3.Zero;
        if (distance < reach && distance > 1e-5f)
            result += offset / distance * speed * MathF.Min(1f, (reach - distance) / ContactMargin);

        Vector3 relative = Vectors.Flat(desired - other.Velocity);
        float relativeSquared = relative.LengthSquared();
        if (relativeSquared < 1e-6f)
            return result;
        float t = -Vector3.Dot(offset, relative) / relativeSquared;
        if (t <= 0f || t >= AvoidanceHorizon)
            return result;
        Vector3 closest = offset + relative * t;
        float closestDistance = closest.Length();
        if (closestDistance >= reach)
            return result;
        // Head-on: both sides turn to their own right, which sends them past each other.
        Vector3 away = closestDistance > 1e-3f ? closest / closestDistance : new Vector3(desired.Z, 0f, -desired.X) / speed;
        float weight = (1f - t / AvoidanceHorizon) * (1f - closestDistance / reach);
        return result + away * speed * weight * 2f;
    }

    /// <summary>Pushes overlapping agents apart, half each, twice over; the mesh slide afterwards keeps them on it.</summary>
    private void Separate()
    {
        for (int iteration = 0; iteration < 2; iteration++)
        {
            for (int i = 0; i < agents.Count; i++)
            {
                NavigationAgent agent = agents[i];
                if (!agent.AvoidOthers || agent.Node < 0)
                    continue;
                int cx = HashCoordinate(agent.SimulatedPosition.X), cz = HashCoordinate(agent.SimulatedPosition.Z);
                NextVisit();
                for (int dz = -1; dz <= 1; dz++)
                {
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        for (int j = bucketHead[Bucket(cx + dx, cz + dz)]; j >= 0; j = bucketNext[j])
                        {
                            if (j <= i || visitStamp[j] == visitGeneration)
                                continue;
                            visitStamp[j] = visitGeneration;
                            NavigationAgent other = agents[j];
                            if (!other.AvoidOthers || other.Node < 0)
                                continue;
                            PushApart(i, agent.Radius, j, other.Radius);
                        }
                    }
                }
            }
        }
    }

    private void PushApart(int i, float radiusI, int j, float radiusJ)
    {
        Vector3 offset = Vectors.Flat(candidates[i] - candidates[j]);
        float distance = offset.Length();
        float wanted = radiusI + radiusJ;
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
        if (agent.UpdatePosition)
        {
            agent.Transform.Position = agent.SimulatedPosition;
            agent.LastWrittenPosition = agent.SimulatedPosition;
        }
        Vector3 flat = Vectors.Flat(agent.Velocity);
        if (agent.UpdateRotation && flat.LengthSquared() > 1e-4f)
            agent.Transform.Rotation = Rotations.RotateTowards(agent.Transform.Rotation, Rotations.LookRotation(flat), agent.AngularSpeed * dt);
    }

    private void BuildHash()
    {
        float largest = 0f;
        foreach (NavigationAgent agent in agents)
            largest = MathF.Max(largest, agent.Radius * 2f + ContactMargin + agent.Speed * AvoidanceHorizon);
        hashCellSize = MathF.Max(0.5f, largest);
        Array.Fill(bucketHead, -1);
        for (int i = 0; i < agents.Count; i++)
        {
            Vector3 p = agents[i].SimulatedPosition;
            int bucket = Bucket(HashCoordinate(p.X), HashCoordinate(p.Z));
            bucketNext[i] = bucketHead[bucket];
            bucketHead[bucket] = i;
        }
    }

    private int HashCoordinate(float value) => (int)MathF.Floor(value / hashCellSize);

    private int Bucket(int x, int z) => ((x * 73856093) ^ (z * 19349663)) & (bucketHead.Length - 1);

    private void NextVisit()
    {
        if (++visitGeneration == int.MaxValue)
        {
            Array.Clear(visitStamp);
            visitGeneration = 1;
        }
    }

    private void EnsureCapacity(int count)
    {
        if (candidates.Length >= count)
            return;
        int size = Math.Max(count, candidates.Length * 2);
        candidates = new Vector3[size];
        bucketNext = new int[size];
        visitStamp = new int[size];
        visitGeneration = 0;
        bucketHead = new int[(int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)size * 2)];
    }
}
