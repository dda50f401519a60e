namespace Tarsel.Engine.Animation;

/// <summary>Keyed values of one component float (an <see cref="AnimatableProperty"/>), interpolated linearly or by hermite curve.</summary>
public sealed class FloatTrack : ClipTrack
{
    // Each value in X, so the track shares the vector tracks' sampling.
    private readonly List<Vector3> values = new();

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
        values.Add(new Vector3(value, 0f, 0f));
        return this;
    }

    /// <summary>The value at <paramref name="time"/>; a track without keys samples as 0 (it binds nothing worth keying).</summary>
    public float Sample(float time) => values.Count == 0 ? 0f : SampleCurve(values, Interpolation, time).X;
}
