namespace Tarsel.Engine.Animation;

/// <summary>
/// Keyframed local rotations, positions and scales of a hierarchy, and floats of its components (see
/// <see cref="AnimatableProperty"/>), each track addressed by the path of its transform below the animated root. Any hierarchy can be animated: a rig's bones, a menu screen, a prop.
/// A looping clip repeats; one that does not holds its last pose.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipTrack> tracks = new();

    /// <param name="length">Seconds; keys lie within 0..length.</param>
    public AnimationClip(string name, float length, bool looping)
    {
        if (!(length > 0f) || !float.IsFinite(length))
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip '{name}' needs a positive length.");
        Name = name;
        Length = length;
        IsLooping = looping;
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    public bool IsLooping { get; }

    public IReadOnlyList<ClipTrack> Tracks => tracks;

    /// <summary>The rotation track of the transform at <paramref name="path"/>, created on first use.</summary>
    public RotationTrack Rotation(string path) => (RotationTrack)GetOrAdd(path, ClipProperty.LocalRotation, CurveInterpolation.Linear);

    /// <summary>The position track of the transform at <paramref name="path"/>, created on first use.</summary>
    public VectorTrack Position(string path, CurveInterpolation interpolation = CurveInterpolation.Hermite)
        => (VectorTrack)GetOrAdd(path, ClipProperty.LocalPosition, interpolation);

    /// <summary>The scale track of the transform at <paramref name="path"/>, created on first use.</summary>
    public VectorTrack Scale(string path, CurveInterpolation interpolation = CurveInterpolation.Hermite)
        => (VectorTrack)GetOrAdd(path, ClipProperty.LocalScale, interpolation);

    /// <summary>
    /// The track of the registered float <paramref name="property"/> of the <typeparamref name="T"/> at
    /// <paramref name="path"/> (a canvas group's "Alpha"), created on first use.
    /// </summary>
    public FloatTrack Float<T>(string path, string property, CurveInterpolation interpolation = CurveInterpolation.Hermite) where T : Component
    {
        AnimatableProperty target = AnimatableProperty.Of<T>(property);
        foreach (ClipTrack existing in tracks)
        {
            if (existing is FloatTrack f && f.Path == path && f.Target == target)
            {
                RefuseOtherInterpolation(f, f.Interpolation, interpolation);
                return f;
            }
        }
        var track = new FloatTrack(this, path, target, interpolation);
        tracks.Add(track);
        return track;
    }

    /// <summary>Clip time for <paramref name="time"/> seconds of play: wrapped when looping, else clamped to the length.</summary>
    public float WrapTime(float time)
    {
        if (IsLooping)
        {
            float wrapped = time - MathF.Floor(time / Length) * Length;
            return wrapped >= Length ? 0f : wrapped;
        }
        return Math.Clamp(time, 0f, Length);
    }

    /// <summary>
    /// Poses the hierarchy under <paramref name="root"/> at <paramref name="time"/> seconds, without an animator.
    /// Tracks whose path (or component) is missing are skipped. Finds transforms by path on every call: for occasional use.
    /// </summary>
    public void SampleInto(Transform root, float time)
    {
        float t = WrapTime(time);
        foreach (ClipTrack track in tracks)
        {
            Transform? target = track.Path.Length == 0 ? root : root.Find(track.Path);
            if (target is null)
                continue;
            switch (track)
            {
                case RotationTrack r:
                    target.LocalRotation = r.Sample(t);
                    break;
                case VectorTrack v when v.Property == ClipProperty.LocalPosition:
                    target.LocalPosition = v.Sample(t);
                    break;
                case VectorTrack v:
                    target.LocalScale = v.Sample(t);
                    break;
                case FloatTrack f when f.Target.Find(target.Entity) is { } component:
                    f.Target.Set(component, f.Sample(t));
                    break;
            }
        }
    }

    private ClipTrack GetOrAdd(string path, ClipProperty property, CurveInterpolation interpolation)
    {
        foreach (ClipTrack existing in tracks)
        {
            if (existing.Path == path && existing.Property == property)
            {
                if (existing is VectorTrack v)
                    RefuseOtherInterpolation(v, v.Interpolation, interpolation);
                return existing;
            }
        }
        ClipTrack track = property == ClipProperty.LocalRotation
            ? new RotationTrack(this, path)
            : new VectorTrack(this, path, property, interpolation);
        tracks.Add(track);
        return track;
    }

    private static void RefuseOtherInterpolation(ClipTrack track, CurveInterpolation existing, CurveInterpolation wanted)
    {
        if (existing != wanted)
            throw new InvalidOperationException($"{track.Description} already uses {existing} interpolation.");
    }

    public override string ToString() => $"AnimationClip '{Name}' ({Length} s{(IsLooping ? ", looping" : "")})";
}
