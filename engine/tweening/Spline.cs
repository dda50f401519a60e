using Tarsel.Engine.Rendering;

namespace Tarsel.Engine.Tweening;

/// <summary>
/// A smooth curve through authored points in world space (a Catmull-Rom curve: it passes through every point, and
/// each point's tangent runs from the point before it to the point after it). Fractions and distances are measured
/// along the curve's length, so a fraction moves at an even pace whatever the spacing of the points. The length comes
/// from a table of <see cref="SamplesPerSegment"/> chords per segment, built when the points are set; queries
/// allocate nothing. While a <see cref="DebugLines"/> service is registered the curve is drawn each frame.
/// </summary>
public sealed class Spline : Component
{
    /// <summary>Chords per segment in the length table; the length is exact to well under a thousandth for gentle curves.</summary>
    public const int SamplesPerSegment = 24;

    public static readonly Color DebugColor = new(1f, 0.55f, 0.1f);

    private Vector3[] points = Array.Empty<Vector3>();
    // Distance along the curve at each table sample; sample i lies at parameter i / SamplesPerSegment.
    private float[] distances = Array.Empty<float>();

    /// <summary>The authored points, in world space; set them with <see cref="SetPoints"/>.</summary>
    public IReadOnlyList<Vector3> Points => points;

    /// <summary>Length of the curve in world units.</summary>
    public float Length => distances.Length > 0 ? distances[^1] : 0f;

    /// <summary>Replaces the points the curve runs through (two at least) and rebuilds the length table.</summary>
    public void SetPoints(ReadOnlySpan<Vector3> newPoints)
    {
        if (newPoints.Length < 2)
            throw new ArgumentException($"Spline on '{Entity.Path}': {nameof(Points)} needs at least two points, got {newPoints.Length}.", nameof(newPoints));
        for (int i = 0; i < newPoints.Length; i++)
        {
            if (!Vectors.IsFinite(newPoints[i]))
                throw new ArgumentException($"Spline on '{Entity.Path}': {nameof(Points)}[{i}] is not a finite position ({newPoints[i]}).", nameof(newPoints));
        }
        points = newPoints.ToArray();
        int segments = points.Length - 1;
        distances = new float[segments * SamplesPerSegment + 1];
        Vector3 previous = points[0];
        for (int i = 1; i < distances.Length; i++)
        {
            Vector3 next = Evaluate((float)i / SamplesPerSegment);
            distances[i] = distances[i - 1] + Vector3.Distance(previous, next);
            previous = next;
        }
    }

    /// <summary>The point <paramref name="fraction"/> of the way along the curve (clamped to 0..1).</summary>
    public Vector3 PointAt(float fraction) => PointAtDistance(MathUtil.Clamp01(fraction) * Length);

    /// <summary>The point <paramref name="distance"/> world units along the curve from its first point (clamped to the curve).</summary>
    public Vector3 PointAtDistance(float distance) => Evaluate(ParameterAt(distance));

    /// <summary>The unit direction of travel <paramref name="fraction"/> of the way along; zero when every point is the same.</summary>
    public Vector3 TangentAt(float fraction)
    {
        float parameter = ParameterAt(MathUtil.Clamp01(fraction) * Length);
        Vector3 derivative = Derivative(parameter);
        if (derivative.LengthSquared() > 1e-12f)
            return Vector3.Normalize(derivative);
        // Where two points coincide the curve stops for an instant; the chord across the spot still says where it goes.
        const float probe = 0.5f / SamplesPerSegment;
        Vector3 across = Evaluate(MathF.Min(parameter + probe, points.Length - 1)) - Evaluate(MathF.Max(parameter - probe, 0f));
        return across.LengthSquared() > 1e-12f ? Vector3.Normalize(across) : Vector3.Zero;
    }

    /// <summary>Adds the curve as chords of the length table to <paramref name="lines"/>.</summary>
    public void DrawDebug(DebugLines lines)
    {
        if (points.Length < 2)
            return;
        Vector3 previous = points[0];
        for (int i = 1; i < distances.Length; i++)
        {
            Vector3 next = Evaluate((float)i / SamplesPerSegment);
            lines.Add(previous, next, DebugColor);
            previous = next;
        }
        // A short cross at every authored point shows where the curve was told to pass.
        foreach (Vector3 p in points)
        {
            lines.Add(p - Vector3.UnitX * 0.3f, p + Vector3.UnitX * 0.3f, DebugColor);
            lines.Add(p - Vector3.UnitZ * 0.3f, p + Vector3.UnitZ * 0.3f, DebugColor);
        }
    }

    internal override bool BoundToSceneSystem => true;

    protected override void OnEnable() => Entity.Scene.GetSystem<TweenSystem>().Register(this);

    protected override void OnDisable() => Entity.Scene.FindSystem<TweenSystem>()?.Unregister(this);

    private void RequirePoints()
    {
        if (points.Length < 2)
            throw new InvalidOperationException($"Spline on '{Entity.Path}': {nameof(Points)} has not been set (it needs at least two points).");
    }

    /// <summary>The curve parameter (segment index plus the fraction through it) at a distance along it.</summary>
    private float ParameterAt(float distance)
    {
        RequirePoints();
        float total = Length;
        if (!(distance > 0f))
            return 0f;
        if (distance >= total)
            return points.Length - 1;
        int index = Array.BinarySearch(distances, distance);
        if (index >= 0)
            return (float)index / SamplesPerSegment;
        int above = ~index;
        int below = above - 1;
        float span = distances[above] - distances[below];
        float t = span > 0f ? (distance - distances[below]) / span : 0f;
        return (below + t) / SamplesPerSegment;
    }

    private Vector3 Evaluate(float parameter)
    {
        Segment(parameter, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3, out float t);
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    private Vector3 Derivative(float parameter)
    {
        Segment(parameter, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3, out float t);
        float t2 = t * t;
        return 0.5f * ((p2 - p0) + 2f * (2f * p0 - 5f * p1 + 4f * p2 - p3) * t + 3f * (3f * p1 - p0 - 3f * p2 + p3) * t2);
    }

    /// <summary>The four control points around the segment at <paramref name="parameter"/>; the ends are mirrored so the curve starts and ends along its first and last chords.</summary>
    private void Segment(float parameter, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3, out float t)
    {
        int last = points.Length - 1;
        int i = Math.Clamp((int)MathF.Floor(parameter), 0, last - 1);
        t = MathUtil.Clamp01(parameter - i);
        p1 = points[i];
        p2 = points[i + 1];
        p0 = i > 0 ? points[i - 1] : 2f * p1 - p2;
        p3 = i + 2 <= last ? points[i + 2] : 2f * p2 - p1;
    }
}
