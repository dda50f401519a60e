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
        HermiteWeights(fraction, out float h00, out float h10, out float h01, out float h11);
        return h00 * values[from] + h10 * span * Tangent(from) + h01 * values[to] + h11 * span * Tangent(to);
    }

    /// <summary>Smooth slope at a key from its neighbours; flat at the ends of a clip that does not loop.</summary>
    private Vector3 Tangent(int index)
        => TangentNeighbours(index, out int prev, out float prevTime, out int next, out float nextTime)
            ? (values[next] - values[prev]) / (nextTime - prevTime)
            : Vector3.Zero;
}
