namespace Tarsel.Engine.Navigation;

/// <summary>
/// The rectangles a path runs through and the portal leaving each; an agent drops the ones it has walked past and
/// string-pulls the rest from where it stands, so a push off the straight line never sends it into a wall.
/// </summary>
internal sealed class NavMeshCorridor
{
    // Grown on demand and kept: an agent's corridor is rebuilt often and must not allocate in steady state.
    private int[] rects = new int[32];
    private int[] portals = new int[32];
    private int offset;

    public int Count { get; private set; }

    /// <summary>Changes whenever rectangles are set or added, not when walked-past ones are dropped.</summary>
    public int Version { get; private set; }

    /// <summary>Where <see cref="Rect"/>(<paramref name="index"/>) stands from the corridor's start as it was built: dropping walked-past rectangles leaves it as it is.</summary>
    public int Position(int index) => offset + index;

    public int Rect(int index) => rects[offset + index];

    /// <summary>The portal leaving <see cref="Rect"/>(<paramref name="index"/>) toward the next rectangle.</summary>
    public int Portal(int index) => portals[offset + index];

    public int LastRect => rects[offset + Count - 1];

    public void Clear()
    {
        offset = 0;
        Count = 0;
        Version++;
    }

    /// <summary>Starts filling from the end backwards (the search walks back from the goal).</summary>
    public void BeginReversed(int length)
    {
        if (rects.Length < length)
        {
            int size = Math.Max(length, rects.Length * 2);
            rects = new int[size];
            portals = new int[size];
        }
        offset = 0;
        Count = length;
        Version++;
    }

    public void Set(int index, int rect, int portal)
    {
        rects[index] = rect;
        portals[index] = portal;
    }

    /// <summary>Extends the corridor by one rectangle through <paramref name="portal"/> of the current last one.</summary>
    public void Append(int portal, int rect)
    {
        if (offset + Count == rects.Length)
        {
            Array.Copy(rects, offset, rects, 0, Count);
            Array.Copy(portals, offset, portals, 0, Count);
            offset = 0;
            if (Count == rects.Length)
            {
                Array.Resize(ref rects, rects.Length * 2);
                Array.Resize(ref portals, portals.Length * 2);
            }
        }
        portals[offset + Count - 1] = portal;
        rects[offset + Count] = rect;
        portals[offset + Count] = -1;
        Count++;
        Version++;
    }

    /// <summary>Drops everything before the first occurrence of <paramref name="rect"/>; false when it is not in the corridor.</summary>
    public bool AdvanceTo(int rect)
    {
        for (int i = 0; i < Count; i++)
        {
            if (rects[offset + i] == rect)
            {
                offset += i;
                Count -= i;
                return true;
            }
        }
        return false;
    }
}
