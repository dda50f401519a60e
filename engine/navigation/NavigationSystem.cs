using Tarsel.Engine.Rendering;

namespace Tarsel.Engine.Navigation;

/// <summary>
/// The scene's navigation: its surfaces (baked on first need) and its agents, which it moves at the start of each
/// frame in the order they were enabled (see <c>NavigationSystem.Crowd.cs</c>).
/// </summary>
public sealed partial class NavigationSystem : SceneSystem
{
    public static readonly Color PathColor = new(1f, 0.6f, 0.1f);

    private readonly List<NavMeshSurface> surfaces = new();
    private readonly List<NavigationAgent> agents = new();

    public IReadOnlyList<NavigationAgent> Agents => agents;

    public IReadOnlyList<NavMeshSurface> Surfaces => surfaces;

    internal void AddSurface(NavMeshSurface surface)
    {
        if (!surfaces.Contains(surface))
            surfaces.Add(surface);
    }

    internal void RemoveSurface(NavMeshSurface surface) => surfaces.Remove(surface);

    // Agents reserved so far in this scene, summed over every call.
    private int reservedAgents;

    /// <summary>
    /// Makes room for <paramref name="count"/> agents on top of what earlier calls in this scene reserved: a game mode
    /// that calls agents in during play (an army's reinforcements, up to its limit) reserves them while the level
    /// loads, so the crowd's lists and frame buffers do not grow in the frame they come.
    /// </summary>
    public void ReserveAgents(int count)
    {
        reservedAgents += Math.Max(0, count);
        agents.EnsureCapacity(reservedAgents);
        EnsureCapacity(reservedAgents);
    }

    internal void AddAgent(NavigationAgent agent)
    {
        if (!agents.Contains(agent))
            agents.Add(agent);
        // Room for every agent ever enabled, made as it joins: a crowd woken while loading and called in during play
        // then finds the frame's buffers already large enough. They are filled afresh at each frame's start.
        EnsureCapacity(agents.Count);
        grid.Reserve(agents.Count);
        agent.SimulatedPosition = agent.Transform.Position;
        agent.LastWrittenPosition = agent.SimulatedPosition;
    }

    internal void RemoveAgent(NavigationAgent agent) => agents.Remove(agent);

    /// <summary>The point on any surface's mesh nearest to <paramref name="position"/> within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector3 position, out NavMeshHit hit, float maxDistance)
    {
        hit = new NavMeshHit(position, float.PositiveInfinity, false);
        foreach (NavMeshSurface surface in surfaces)
        {
            if (Baked(surface).SamplePosition(position, out NavMeshHit h, maxDistance) && h.Distance < hit.Distance)
                hit = h;
        }
        return hit.Hit;
    }

    public bool IsOnMesh(Vector3 position, float verticalTolerance = 0.5f)
    {
        foreach (NavMeshSurface surface in surfaces)
        {
            if (Baked(surface).IsOnMesh(position, verticalTolerance))
                return true;
        }
        return false;
    }

    /// <summary>A path on the first surface whose mesh has the start; false when none has it.</summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        path.Clear();
        foreach (NavMeshSurface surface in surfaces)
        {
            if (Baked(surface).CalculatePath(from, to, path))
                return true;
        }
        return false;
    }

    /// <summary>While true, the mesh outlines and agent paths are handed to the <see cref="DebugLines"/> service each frame.</summary>
    public bool DebugDraw { get; set; }

    /// <summary>Adds the mesh outlines and every agent's remaining path to <paramref name="lines"/>.</summary>
    public void DrawDebug(DebugLines lines, bool meshEdges = true, bool agentPaths = true)
    {
        if (meshEdges)
        {
            foreach (NavMeshSurface surface in surfaces)
                surface.Data?.DrawEdges(lines);
        }
        if (!agentPaths)
            return;
        foreach (NavigationAgent agent in agents)
        {
            ReadOnlySpan<Vector3> corners = agent.PathCorners;
            for (int i = 1; i < corners.Length; i++)
                lines.Add(corners[i - 1], corners[i], PathColor);
        }
    }

    protected internal override void CameraPass()
    {
        if (DebugDraw && Scene.Application.GetService<DebugLines>() is { } lines)
            DrawDebug(lines);
    }

    private static NavMeshData Baked(NavMeshSurface surface) => surface.Data ?? surface.Bake();

    /// <summary>Places an agent that is not on a mesh (or is on an outdated bake) at the nearest mesh point under it.</summary>
    internal void EnsurePlaced(NavigationAgent agent)
    {
        if (agent.Node >= 0 && agent.Surface is { } current && current.BakeCount == agent.SurfaceBake && surfaces.Contains(current))
            return;
        agent.Node = -1;
        agent.Surface = null;
        Place(agent, agent.Transform.Position);
    }

    internal bool Warp(NavigationAgent agent, Vector3 position)
    {
        int oldNode = agent.Node;
        NavMeshSurface? oldSurface = agent.Surface;
        if (!Place(agent, position))
        {
            agent.Node = oldNode;
            agent.Surface = oldSurface;
            return false;
        }
        agent.ResetPath();
        agent.Velocity = Vector3.Zero;
        return true;
    }

    private bool Place(NavigationAgent agent, Vector3 position)
    {
        foreach (NavMeshSurface surface in surfaces)
        {
            NavMeshData data = Baked(surface);
            int node = data.FindNearestNode(position, MathF.Max(agent.Height, data.Settings.AgentHeight), out Vector3 point, out _);
            if (node < 0)
                continue;
            agent.Surface = surface;
            agent.SurfaceBake = surface.BakeCount;
            agent.Node = node;
            agent.SimulatedPosition = point;
            if (agent.UpdatePosition)
                agent.Place(point, null);
            if (agent.HasPath || agent.PathPending)
            {
                agent.Corridor.Clear();
                agent.DestinationChanged = true;
                agent.PathPending = true;
            }
            return true;
        }
        return false;
    }
}
