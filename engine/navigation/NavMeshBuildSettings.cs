namespace Tarsel.Engine.Navigation;

/// <summary>
/// What the baked mesh is made for: the agent's size and what it can walk on, and the grid resolution the
/// geometry is sampled at. Distances in world units, angles in degrees.
/// </summary>
public sealed record NavMeshBuildSettings
{
    /// <summary>Walkable cells closer than this to a wall, a drop or a mesh border are removed.</summary>
    public float AgentRadius { get; init; } = 0.5f;

    /// <summary>Free space needed above a walkable surface.</summary>
    public float AgentHeight { get; init; } = 2f;

    /// <summary>Steepest walkable surface.</summary>
    public float MaxSlope { get; init; } = 45f;

    /// <summary>Highest step between neighbouring cells that still connects them.</summary>
    public float MaxClimb { get; init; } = 0.4f;

    /// <summary>Width of one grid cell. Smaller cells follow obstacles more closely and cost more to bake.</summary>
    public float CellSize { get; init; } = 0.2f;

    /// <summary>Largest side, in cells, of one mesh polygon; bounds the detours of the polygon-level search.</summary>
    public int MaxPolygonCells { get; init; } = 16;

    internal void Validate()
    {
        if (!(CellSize > 0f) || !float.IsFinite(CellSize))
            throw new ArgumentException($"{nameof(CellSize)} must be a positive number, not {CellSize}.");
        if (!(AgentRadius >= 0f) || !float.IsFinite(AgentRadius))
            throw new ArgumentException($"{nameof(AgentRadius)} must be zero or positive, not {AgentRadius}.");
        if (!(AgentHeight > 0f) || !float.IsFinite(AgentHeight))
            throw new ArgumentException($"{nameof(AgentHeight)} must be positive, not {AgentHeight}.");
        if (!(MaxSlope >= 0f && MaxSlope < 90f))
            throw new ArgumentException($"{nameof(MaxSlope)} must lie in 0..90 degrees, not {MaxSlope}.");
        if (!(MaxClimb >= 0f) || !float.IsFinite(MaxClimb))
            throw new ArgumentException($"{nameof(MaxClimb)} must be zero or positive, not {MaxClimb}.");
        if (MaxPolygonCells < 1)
            throw new ArgumentException($"{nameof(MaxPolygonCells)} must be at least 1, not {MaxPolygonCells}.");
    }
}
