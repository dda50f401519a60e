namespace Tarsel.Engine.Animation;

/// <summary>Keyed local rotations of one transform, sampled by spherical interpolation.</summary>
public sealed class RotationTrack : ClipTrack
{
    private readonly List<Quaternion> values = new();

    internal RotationTrack(AnimationClip clip, string path) : base(clip, path, ClipProperty.LocalRotation) { }

    public RotationTrack Key(float time, Quaternion rotation)
    {
        AddTime(time);
        values.Add(Quaternion.Normalize(rotation));
        return this;
    }

    /// <summary>Adds a key given as Euler angles in degrees (see <see cref="Rotations.Euler(float, float, float)"/>).</summary>
    public RotationTrack Key(float time, float x, float y, float z) => Key(time, Rotations.Euler(x, y, z));

    public Quaternion Sample(float time)
    {
        if (values.Count == 0)
            return Quaternion.Identity;
        Locate(time, out int from, out int to, out float fraction, out _);
        return from == to ? values[from] : Quaternion.Slerp(values[from], values[to], fraction);
    }
}
