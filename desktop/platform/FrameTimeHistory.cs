namespace Tarsel.Desktop.Platform;

/// <summary>
/// The frame times of the last few seconds, oldest first, for the overlay's graph, with the figures drawn beside it:
/// the slowest frame, the average, and how many frames missed a 60 Hz display's refresh. A fixed ring of samples,
/// so keeping the history allocates nothing; a frame rate past the ring's room keeps fewer seconds.
/// </summary>
internal sealed class FrameTimeHistory
{
    /// <summary>A frame at a 60 Hz display's refresh: slower frames show as a hitch.</summary>
    public const double RefreshMilliseconds = 1000.0 / 60.0;

    private readonly double[] milliseconds;
    private readonly double[] endTimes;
    private int newest = -1;

    public FrameTimeHistory(double seconds = 5.0, int capacity = 2048)
    {
        Seconds = seconds;
        milliseconds = new double[capacity];
        endTimes = new double[capacity];
    }

    /// <summary>How far back the history reaches.</summary>
    public double Seconds { get; }

    /// <summary>Frames within the last <see cref="Seconds"/>.</summary>
    public int Count { get; private set; }

    /// <summary>Adds a frame of <paramref name="frameMilliseconds"/> that ended at <paramref name="now"/> (seconds) and drops the ones past the reach.</summary>
    public void Add(double now, double frameMilliseconds)
    {
        newest = (newest + 1) % milliseconds.Length;
        milliseconds[newest] = frameMilliseconds;
        endTimes[newest] = now;
        Count = Math.Min(Count + 1, milliseconds.Length);
        while (Count > 1 && now - endTimes[Index(0)] > Seconds)
            Count--;
    }

    /// <summary>The <paramref name="i"/>-th frame kept, 0 the oldest.</summary>
    public double this[int i] => milliseconds[Index(i)];

    /// <summary>Seconds before the newest frame at which the <paramref name="i"/>-th frame ended.</summary>
    public double Age(int i) => endTimes[newest] - endTimes[Index(i)];

    public double Slowest
    {
        get
        {
            double slowest = 0;
            for (int i = 0; i < Count; i++)
                slowest = Math.Max(slowest, this[i]);
            return slowest;
        }
    }

    public double Average
    {
        get
        {
            double sum = 0;
            for (int i = 0; i < Count; i++)
                sum += this[i];
            return Count > 0 ? sum / Count : 0;
        }
    }

    /// <summary>Frames that took longer than <see cref="RefreshMilliseconds"/>.</summary>
    public int Hitches
    {
        get
        {
            int hitches = 0;
            for (int i = 0; i < Count; i++)
            {
                if (this[i] > RefreshMilliseconds)
                    hitches++;
            }
            return hitches;
        }
    }

    private int Index(int i) => (newest - Count + 1 + i + milliseconds.Length) % milliseconds.Length;
}
