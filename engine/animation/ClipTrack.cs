namespace Tarsel.Engine.Animation;

/// <summary>
/// The keys of one property of one transform, addressed by its path below the animated root
/// ("" for the root itself, "Hips/Spine" for a descendant). Keys are added in increasing time order.
/// </summary>
public abstract class ClipTrack
{
    private protected readonly List<float> times = new();

    private protected ClipTrack(AnimationClip clip, string path, ClipProperty property)
    {
        Clip = clip;
        Path = path;
        Property = property;
    }

    public AnimationClip Clip { get; }

    public string Path { get; }

    public ClipProperty Property { get; }

    public int KeyCount => times.Count;

    public float KeyTime(int index) => times[index];

    private protected void AddTime(float time)
    {
        if (!float.IsFinite(time) || time < 0f || time > Clip.Length)
            throw new ArgumentOutOfRangeException(nameof(time), time, $"{Description}: key time must lie within 0..{Clip.Length}.");
        if (times.Count > 0 && time <= times[^1])
            throw new ArgumentException($"{Description}: key at {time} is not after the previous key at {times[^1]}.", nameof(time));
        times.Add(time);
    }

    /// <summary>
    /// The key segment holding <paramref name="time"/>: keys <paramref name="from"/> and <paramref name="to"/> and the
    /// fraction between them. A looping clip whose last key ends before its length wraps from the last key to the first.
    /// </summary>
    private protected void Locate(float time, out int from, out int to, out float fraction, out float span)
    {
        int count = times.Count;
        fraction = 0f;
        span = 0f;
        if (count == 1 || time <= times[0] && !(Clip.IsLooping && times[0] > 0f))
        {
            from = to = 0;
            return;
        }
        if (time >= times[count - 1])
        {
            if (!Clip.IsLooping)
            {
                from = to = count - 1;
                return;
            }
            from = count - 1;
            to = 0;
            span = Clip.Length - times[from] + times[0];
            fraction = span <= 0f ? 0f : (time - times[from]) / span;
            return;
        }
        if (time < times[0])
        {
            // Looping and before the first key: still inside the wrap segment.
            from = count - 1;
            to = 0;
            span = Clip.Length - times[from] + times[0];
            fraction = span <= 0f ? 0f : (time + Clip.Length - times[from]) / span;
            return;
        }
        int lo = 0, hi = count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time)
                lo = mid;
            else
                hi = mid;
        }
        from = lo;
        to = hi;
        span = times[hi] - times[lo];
        fraction = (time - times[lo]) / span;
    }

    /// <summary>
    /// The keyed <paramref name="values"/> (one per key time, at least one) at <paramref name="time"/>, moving between
    /// keys as <paramref name="interpolation"/> says. Scalar tracks key their value in X.
    /// </summary>
    private protected Vector3 SampleCurve(List<Vector3> values, CurveInterpolation interpolation, float time)
    {
        Locate(time, out int from, out int to, out float fraction, out float span);
        if (from == to)
            return values[from];
        if (interpolation == CurveInterpolation.Linear)
            return Vector3.Lerp(values[from], values[to], fraction);

        // Tangents are slopes per second, scaled by the segment's span for the unit-interval hermite basis.
        HermiteWeights(fraction, out float h00, out float h10, out float h01, out float h11);
        return h00 * values[from] + h10 * span * Tangent(values, from) + h01 * values[to] + h11 * span * Tangent(values, to);
    }

    /// <summary>Smooth slope at a key from its neighbours; flat at the ends of a clip that does not loop.</summary>
    private Vector3 Tangent(List<Vector3> values, int index)
        => TangentNeighbours(index, out int prev, out float prevTime, out int next, out float nextTime)
            ? (values[next] - values[prev]) / (nextTime - prevTime)
            : Vector3.Zero;

    /// <summary>
    /// The neighbours whose values set the smooth slope at key <paramref name="index"/>, with their times on the
    /// key's own time line; false where the slope is flat (the ends of a clip that does not loop).
    /// </summary>
    private bool TangentNeighbours(int index, out int prev, out float prevTime, out int next, out float nextTime)
    {
        int count = times.Count;
        if (!Clip.IsLooping)
        {
            prev = index - 1;
            next = index + 1;
            if (index == 0 || index == count - 1)
            {
                prevTime = nextTime = 0f;
                return false;
            }
            prevTime = times[prev];
            nextTime = times[next];
            return nextTime > prevTime;
        }
        // A looping track whose last key sits at the clip's end repeats its first key there: skip the duplicate.
        int last = times[count - 1] >= Clip.Length && count > 2 ? count - 2 : count - 1;
        if (index == count - 1 && last < count - 1)
            index = 0;
        prev = index == 0 ? last : index - 1;
        next = index == last ? 0 : index + 1;
        prevTime = times[prev] - (index == 0 ? Clip.Length : 0f);
        nextTime = times[next] + (index == last ? Clip.Length : 0f);
        return nextTime > prevTime;
    }

    /// <summary>The four weights of the unit-interval cubic hermite basis at <paramref name="t"/>.</summary>
    private static void HermiteWeights(float t, out float fromValue, out float fromTangent, out float toValue, out float toTangent)
    {
        float t2 = t * t, t3 = t2 * t;
        fromValue = 2f * t3 - 3f * t2 + 1f;
        fromTangent = t3 - 2f * t2 + t;
        toValue = -2f * t3 + 3f * t2;
        toTangent = t3 - t2;
    }

    private protected virtual string PropertyName => Property.ToString();

    /// <summary>Names the clip, path and property, for authoring errors.</summary>
    public string Description => $"Clip '{Clip.Name}' track '{Path}' {PropertyName}";
}
