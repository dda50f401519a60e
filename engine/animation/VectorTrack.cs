/*
 * Collects keys through chained Key calls, passing each time to the base track and keeping its
 * value here; Sample then interpolates over them.
 */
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
        // The time goes first, so if AddTime throws, no value is left without its time.
        AddTime(time);
        values.Add(value);
        return this;
    }

    public VectorTrack Key(float time, float x, float y, float z) => Key(time, new Vector3(x, y, z));

    public Vector3 Sample(float time)
    {
        // Without keys a scale reads as one, because zero would collapse the transform.
        if (values.Count == 0)
            return Property == ClipProperty.LocalScale ? Vector3.One : Vector3.Zero;
        return SampleCurve(values, Interpolation, time);
    }
}
