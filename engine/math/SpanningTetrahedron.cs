namespace Tarsel.Engine;

/// <summary>
/// Four points of a point set picked far apart: the first, the one farthest from it, the one farthest from their
/// line and the one farthest from the plane of those three. The tetrahedron on them lies inside the set's convex
/// hull, so its volume is a lower bound of the hull's, zero when every point lies in one plane.
/// </summary>
public readonly record struct SpanningTetrahedron(Vector3 A, Vector3 B, Vector3 C, Vector3 D)
{
    /// <summary>The tetrahedron of <paramref name="points"/>; all four corners at the origin when there are none.</summary>
    public static SpanningTetrahedron Of(ReadOnlySpan<Vector3> points)
    {
        if (points.IsEmpty)
            return default;
        Vector3 a = points[0], b = a, c = a, d = a;
        float most = 0f;
        foreach (Vector3 p in points)
        {
            float distance = Vector3.DistanceSquared(p, a);
            if (distance > most)
                (most, b) = (distance, p);
        }
        Vector3 ab = b - a;
        most = 0f;
        foreach (Vector3 p in points)
        {
            float distance = Vector3.Cross(ab, p - a).LengthSquared();
            if (distance > most)
                (most, c) = (distance, p);
        }
        Vector3 normal = Vector3.Cross(ab, c - a);
        most = 0f;
        foreach (Vector3 p in points)
        {
            float distance = MathF.Abs(Vector3.Dot(normal, p - a));
            if (distance > most)
                (most, d) = (distance, p);
        }
        return new SpanningTetrahedron(a, b, c, d);
    }

    public float Volume => MathF.Abs(Vector3.Dot(Vector3.Cross(B - A, C - A), D - A)) / 6f;

    public Vector3 Centroid => (A + B + C + D) * 0.25f;
}
