namespace Tarsel.Engine.Navigation;

/// <summary>
/// What the funnel pulled last time beyond its first turn: the corner it turned at, where in the corridor that was,
/// and every corner after it. The funnel's later corners depend on nothing but that turn, the corridor ahead and the
/// end point, so while all three are unchanged the next pull copies them instead of walking the corridor again; an
/// agent walking a long corridor pulls only up to its next turn each frame.
/// </summary>
internal sealed class FunnelTail
{
    // Grown on demand and kept, so pulling every frame allocates nothing.
    private Vector3[] corners = new Vector3[16];
    private int count;
    private bool valid;
    private int corridorVersion;
    private int turnPosition;
    private Vector3 turn;
    private Vector3 end;

    public bool Matches(NavMeshCorridor corridor, Vector3 turnCorner, int position, Vector3 endPoint)
        => valid && corridorVersion == corridor.Version && turnPosition == position && turn == turnCorner && end == endPoint;

    /// <summary>Adds the corners after the turn to <paramref name="path"/>.</summary>
    public void AppendTo(NavMeshPath path)
    {
        for (int k = 0; k < count; k++)
            path.AddCorner(corners[k]);
    }

    public void Store(NavMeshCorridor corridor, Vector3 turnCorner, int position, Vector3 endPoint, ReadOnlySpan<Vector3> after)
    {
        if (corners.Length < after.Length)
            corners = new Vector3[Math.Max(after.Length, corners.Length * 2)];
        after.CopyTo(corners);
        count = after.Length;
        corridorVersion = corridor.Version;
        turnPosition = position;
        turn = turnCorner;
        end = endPoint;
        valid = true;
    }

    public void Forget() => valid = false;
}
