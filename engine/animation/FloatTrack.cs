namespace Tarsel.Engine.Animation;

/// <summary>Keyed values of one component float (an <see cref="AnimatableProperty"/>), interpolated linearly or by hermite curve.</summary>
public sealed class FloatTrack : ClipTrack
{
    private readonly List<float> values = new();

    internal FloatTrack(AnimationClip clip, string path, AnimatableProperty target, CurveInterpolation interpolation)
        : base(clip, path, ClipProperty.ComponentFloat)
    {
        Target = target;
        Interpolation = interpolation;
    }

    /// <summary>The component float this track keys.</summary>
    public AnimatableProperty Target { get; }

    public CurveInterpolation Interpolation { get; }

    private protected override string PropertyName => Target.ToString();

    public FloatTrack Key(float time, float value)
    {
        AddTime(time);
        values.Add(value);
        return this;
    }

    /// <summary>The value at <paramref name="time"/>; a track without keys samples as 0 (it binds nothing worth keying).</summary>
    public float Sample(float time)
    {
        if (values.Count == 0)
            return 0f;
        Locate(time, out int from, out int to, out float fraction, out float span);
        if (from == to)
            return values[from];
        if (Interpolation == CurveInterpolation.Linear)
            return MathUtil.Lerp(values[from], values[to], fraction);
        HermiteWeights(fraction, out float h00, out float h10, out float h01, out float h11);
        return h00 * values[from] + h10 * span * Tangent(from) + h01 * values[to] + h11 * span * Tangent(to);
    }

    private float Tangent(int index)
        => TangentNeighbours(index, out int prev, out float prevTime, out int next, out float nextTime)
            ? (values[next] - values[prev]) / (nextTime - prevTime)
            : 0f;
}
