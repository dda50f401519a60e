namespace Tarsel.Engine.Navigation;

/// <summary>
/// Walks its entity along the navigation mesh to <see cref="Destination"/>: paths are searched at the start of the
/// next frame (<see cref="PathPending"/> until then), then every frame the agent steers toward the next corner,
/// accelerates, brakes to stop within <see cref="StoppingDistance"/>, keeps clear of other agents and never leaves
/// the mesh. Moved by the scene's <see cref="NavigationSystem"/> at the start of each frame, before physics.
/// Distances in world units, speeds per second, angles in degrees.
/// </summary>
public sealed class NavigationAgent : Behaviour
{
    internal readonly NavMeshPath Corners = new();
    internal readonly NavMeshCorridor Corridor = new();
    internal readonly FunnelTail CornersPastTurn = new();
    internal NavMeshSurface? Surface;
    internal int SurfaceBake;
    internal int Node = -1;
    internal Vector3 SimulatedPosition;
    internal Vector3 LastWrittenPosition;
    internal Vector3 PathEnd;
    internal bool DestinationChanged;
    internal Vector3 AvoidanceVelocity;
    // The last sight line walked to smooth the path's next bend: its two corners and whether it was clear.
    internal Vector3 SightBend;
    internal Vector3 SightBeyond;
    internal bool SightClear;

    public float Speed { get; set; } = 3.5f;

    public float AngularSpeed { get; set; } = 120f;

    public float Acceleration { get; set; } = 8f;

    public float StoppingDistance { get; set; }

    /// <summary>Slow down on the way in so as to stop at the destination instead of overshooting it.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Size for keeping apart from other agents (the mesh itself is inflated by its surface's radius).</summary>
    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 2f;

    /// <summary>When false the agent neither steers around nor pushes other agents.</summary>
    public bool AvoidOthers { get; set; } = true;

    /// <summary>Write the simulated position to the transform each frame; when false read <see cref="NextPosition"/>.</summary>
    public bool UpdatePosition { get; set; } = true;

    /// <summary>
    /// When set, the agent places its entity (world position and rotation) through this instead of writing the
    /// transform: an owner whose children are simulated bodies (a ragdoll) holds them where they are while it moves.
    /// </summary>
    public Action<Vector3, Quaternion>? PlaceEntity { get; set; }

    /// <summary>Moves and turns the entity as far as given (a null leaves that part as it is).</summary>
    internal void Place(Vector3? position, Quaternion? rotation)
    {
        if (position is null && rotation is null)
            return;
        if (PlaceEntity is { } place)
        {
            place(position ?? Transform.Position, rotation ?? Transform.Rotation);
        }
        else
        {
            if (position is { } p)
                Transform.Position = p;
            if (rotation is { } r)
                Transform.Rotation = r;
        }
        if (position is { } written)
            LastWrittenPosition = written;
    }

    /// <summary>Turn the transform toward the direction of travel.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>While true the agent brakes to a stand and stays, keeping its path.</summary>
    public bool IsStopped { get; set; }

    public Vector3 Destination { get; private set; }

    public Vector3 Velocity { get; set; }

    /// <summary>The velocity the agent wants before avoidance and acceleration.</summary>
    public Vector3 DesiredVelocity { get; internal set; }

    public bool PathPending { get; internal set; }

    public bool HasPath => Corners.CornerCount > 0;

    public NavMeshPathStatus PathStatus { get; internal set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>Length of the rest of the path from the agent's position; 0 without a path.</summary>
    public float RemainingDistance => HasPath ? Corners.Length : 0f;

    /// <summary>The current path's corners, the agent's position first.</summary>
    public ReadOnlySpan<Vector3> PathCorners => Corners.Corners;

    /// <summary>The next corner the agent is heading for (its position when it has none).</summary>
    public Vector3 SteeringTarget => Corners.CornerCount > 1 ? Corners.GetCorner(1) : SimulatedPosition;

    /// <summary>The simulated position on the mesh (equals the transform's while <see cref="UpdatePosition"/> is on).</summary>
    public Vector3 NextPosition => SimulatedPosition;

    public bool IsOnNavMesh
    {
        get
        {
            if (IsActiveAndEnabled)
                Entity.Scene.GetSystem<NavigationSystem>().EnsurePlaced(this);
            return Node >= 0;
        }
    }

    /// <summary>Asks for a path to <paramref name="target"/>, searched at the start of the next frame. False when the agent is off the mesh.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!Vectors.IsFinite(target))
            throw new ArgumentException($"{nameof(NavigationAgent)} on '{Entity.Path}': destination {target} is not a point.", nameof(target));
        if (!IsOnNavMesh)
            return false;
        Destination = target;
        DestinationChanged = true;
        PathPending = true;
        return true;
    }

    public void Stop() => IsStopped = true;

    public void Resume() => IsStopped = false;

    /// <summary>Forgets the path; the agent brakes and stands.</summary>
    public void ResetPath()
    {
        Corners.ClearCorners();
        Corridor.Clear();
        PathPending = false;
        DestinationChanged = false;
        PathStatus = NavMeshPathStatus.PathInvalid;
    }

    /// <summary>Moves the agent at once to the mesh point nearest <paramref name="position"/>; false, leaving it where it was, when there is none within its height.</summary>
    public bool Warp(Vector3 position) => Entity.Scene.GetSystem<NavigationSystem>().Warp(this, position);

    internal override bool BoundToSceneSystem => true;

    protected override void OnEnable() => Entity.Scene.GetSystem<NavigationSystem>().AddAgent(this);

    protected override void OnReturnToPool()
    {
        ResetPath();
        IsStopped = false;
    }

    protected override void OnDisable()
    {
        Entity.Scene.FindSystem<NavigationSystem>()?.RemoveAgent(this);
        Node = -1;
        Surface = null;
        Velocity = Vector3.Zero;
    }
}
