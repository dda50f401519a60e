namespace Tarsel.Engine.Rendering;

/// <summary>
/// A polyline drawn as a camera-facing ribbon, its width and colour running from the first point to the last.
/// Points are in world space, or in the entity's space when <see cref="UseWorldSpace"/> is off.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] positions = new Vector3[2];
    private int positionCount = 2;

    public bool UseWorldSpace { get; set; } = true;

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Sets both widths.</summary>
    public float Width
    {
        set { StartWidth = value; EndWidth = value; }
    }

    /// <summary>Sets both colours.</summary>
    public Color Color
    {
        set { StartColor = value; EndColor = value; }
    }

    /// <summary>Number of points; growing keeps the existing ones and adds points at the origin.</summary>
    public int PositionCount
    {
        get => positionCount;
        set
        {
            if (value < 0)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A line cannot have a negative number of points.");
            if (value > positions.Length)
                Array.Resize(ref positions, Math.Max(value, positions.Length * 2));
            for (int i = positionCount; i < value; i++)
                positions[i] = Vector3.Zero;
            positionCount = value;
        }
    }

    /// <summary>Lines are drawn from their points, not from a mesh.</summary>
    public override Mesh? DrawMesh => null;

    public override Bounds Bounds
    {
        get
        {
            if (positionCount == 0)
                return new Bounds(Transform.Position, Vector3.Zero);
            var bounds = new Bounds(GetWorldPosition(0), Vector3.Zero);
            for (int i = 1; i < positionCount; i++)
                bounds.Encapsulate(GetWorldPosition(i));
            return bounds;
        }
    }

    public Vector3 GetPosition(int index)
    {
        CheckIndex(index);
        return positions[index];
    }

    public void SetPosition(int index, Vector3 position)
    {
        CheckIndex(index);
        positions[index] = position;
    }

    /// <summary>Replaces the points with <paramref name="points"/> (the count follows).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        PositionCount = points.Length;
        points.CopyTo(positions);
    }

    /// <summary>The point at <paramref name="index"/> in world space.</summary>
    public Vector3 GetWorldPosition(int index)
    {
        Vector3 p = GetPosition(index);
        return UseWorldSpace ? p : Transform.TransformPoint(p);
    }

    /// <summary>Width and colour at <paramref name="t"/> along the line (0 first point, 1 last).</summary>
    public (float Width, Color Color) Evaluate(float t)
        => (MathUtil.Lerp(StartWidth, EndWidth, t), Color.Lerp(StartColor, EndColor, t));

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)positionCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The line on '{Entity.Path}' has {positionCount} points.");
    }
}
