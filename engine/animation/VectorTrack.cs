namespace Tarsel.Engine.Animation;

/// <summary>Keyed local positions or scales of one transform, interpolated linearly or by hermite curve.</summary>
public sealed class VectorTrack : ClipTrack
{
    private readonly List<Vector3> values = new();

    internal VectorTrack(AnimationClip clip, string path, ClipProperty property, CurveInterpolation interpolation)
        : base(clip, path, property)
    {
        Interpolation = interpolation;
    }

    public CurveInterpolation Interpolation { get; }

    public VectorTrack Key(float time, Vector3 value)
    {
        AddTime(time);
        values.Add(value);
        return this;
    }

    public VectorTrack Key(float time, float x, float y, float z) => Key(time, new Vector3(x, y, z));

    public Vector3 Sample(float time)
    {
        if (values.Count == 0)
            return Property == ClipProperty.LocalScale ? Vector3.One : Vector3.Zero;
        Locate(time, out int from, out int to, out float fraction, out float span);
        if (from == to)
            return values[from];
        if (Interpolation == CurveInterpolation.Linear)
            return Vector3.Lerp(values[from], values[to], fraction);

        // Tangents are slopes per second, scaled by the segment's span for the unit-interval hermite basis.
        Vector3 m0 = Tangent(from) * span, m1 = Tangent(to) * span;
        float t = fraction, t2 = t * t, t3 = t2 * t;
        return (2f * t3 - 3f * t2 + 1f) * values[from] + (t3 - 2f * t2 + t) * m0
            + (-2f * t3 + 3f * t2) * values[to] + (t3 - t2) * m1;
    }

    /// <summary>Smooth slope at a key from its neighbours; flat at the ends of a clip that does not loop.</summary>
    private Vector3 Tangent(int index)
    {
        int count = values.Count;
        if (!Clip.IsLooping)
        {
            if (index == 0 || index == count - 1)
                return Vector3.Zero;
            return Slope(index - 1, times[index - 1], index + 1, times[index + 1]);
        }
        // A looping track whose last key sits at the clip's end repeats its first key there: skip the duplicate.
        int last = times[count - 1] >= Clip.Length && count > 2 ? count - 2 : count - 1;
        if (index == count - 1 && last < count - 1)
            index = 0;
        int prev = index == 0 ? last : index - 1;
        int next = index == last ? 0 : index + 1;
        float prevTime = times[prev] - (index == 0 ? Clip.Length : 0f);
        float nextTime = times[next] + (index == last ? Clip.Length : 0f);
        return Slope(prev, prevTime, next, nextTime);
    }

    private Vector3 Slope(int prev, float prevTime, int next, float nextTime)
    {
        float dt = nextTime - prevTime;
        return dt <= 0f ? Vector3.Zero : (values[next] - values[prev]) / dt;
    }
}
