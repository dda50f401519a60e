namespace Tarsel.Engine.Navigation;

/// <summary>
/// A path as its corners, from the start point to the end point, straight lines between them. Reusable: a
/// new search overwrites it and keeps its buffer, so repeated searches allocate nothing once it has grown.
/// </summary>
public sealed class NavMeshPath
{
    // Grown on demand and kept, so a path reused for search after search stops allocating.
    private Vector3[] corners = new Vector3[16];
    // The length, kept until the corners change: agents read their remaining distance several times a frame.
    private float length = -1f;

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    public int CornerCount { get; private set; }

    public ReadOnlySpan<Vector3> Corners => corners.AsSpan(0, CornerCount);

    public Vector3 GetCorner(int index)
    {
        if ((uint)index >= (uint)CornerCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The path has {CornerCount} corners.");
        return corners[index];
    }

    /// <summary>Sum of the straight segments between the corners.</summary>
    public float Length
    {
        get
        {
            if (length < 0f)
            {
                float sum = 0f;
                for (int i = 1; i < CornerCount; i++)
                    sum += Vector3.Distance(corners[i - 1], corners[i]);
                length = sum;
            }
            return length;
        }
    }

    public void Clear()
    {
        ClearCorners();
        Status = NavMeshPathStatus.PathInvalid;
    }

    internal void ClearCorners()
    {
        CornerCount = 0;
        length = -1f;
    }

    internal void RemoveCorner(int index)
    {
        Array.Copy(corners, index + 1, corners, index, CornerCount - index - 1);
        CornerCount--;
        length = -1f;
    }

    internal void AddCorner(Vector3 corner)
    {
        if (CornerCount == corners.Length)
            Array.Resize(ref corners, corners.Length * 2);
        corners[CornerCount++] = corner;
        length = -1f;
    }
}
