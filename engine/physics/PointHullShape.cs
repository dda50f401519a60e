using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tarsel.Engine.Physics;

/// <summary>
/// The convex hull of a point set, for convex mesh colliders: Jitter2's vertex support map, with mass and inertia
/// sampled once from 1,280 directions where Jitter2's point cloud samples 5,120. That costs a quarter as much for
/// the dozens of hulls a shatter builds in one frame; the centre moves by a fraction of a percent of the hull's size
/// and the spread of mass by about a percent. Mass and inertia are at unit density and about the shape's origin, as
/// Jitter2 expects.
/// <para>Some point sets, a thin shard with many corners on one face, fold the coarse sampling over on itself: it
/// weighs next to nothing or puts the centre outside the points. Such a hull is weighed again from 5,120 directions,
/// and should that fold too, it is weighed as the solid box round its points, centred on their mean: the support
/// map, and so every contact, is still the exact hull. Only points that lie in one plane or on one line are refused.</para>
/// </summary>
internal sealed class PointHullShape : RigidBodyShape
{
    private const int MassSubdivisions = 3;
    private const int FineMassSubdivisions = 4;

    /// <summary>A convex hull fills at least this share of its box unless the coarse sampling folded.</summary>
    private const float LeastBoxShare = 1e-4f;

    private readonly VertexSupportMap points;
    private readonly JSymmetricMatrix inertia;
    private readonly JVector centre;
    private readonly float mass;

    public PointHullShape(ReadOnlySpan<JVector> vertices)
    {
        points = new VertexSupportMap(vertices);
        (JVector min, JVector max) = Box(vertices);
        ShapeHelper.CalculateMassInertia(in points, out inertia, out centre, out mass, MassSubdivisions);
        if (!Plausible(min, max))
            ShapeHelper.CalculateMassInertia(in points, out inertia, out centre, out mass, FineMassSubdivisions);
        if (!Plausible(min, max))
        {
            if (Flat(vertices, (max - min).Length()))
                throw new InvalidOperationException("The points of a convex mesh collider span no volume.");
            WeighAsBox(vertices, min, max, out inertia, out centre, out mass);
        }
        UpdateWorldBoundingBox();
    }

    public override void SupportMap(in JVector direction, out JVector result) => points.SupportMap(in direction, out result);

    public override void GetCenter(out JVector point) => point = centre;

    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        inertia = this.inertia;
        com = centre;
        mass = this.mass;
    }

    /// <summary>The weighed mass fits the points' box and fills a fair share of it, and the centre lies inside it.</summary>
    private bool Plausible(JVector min, JVector max)
    {
        JVector size = max - min;
        float box = size.X * size.Y * size.Z;
        JVector slack = size * 0.01f;
        return float.IsFinite(mass) && mass > 1e-12f && mass <= box * 1.01f && mass >= box * LeastBoxShare
            && centre.X >= min.X - slack.X && centre.Y >= min.Y - slack.Y && centre.Z >= min.Z - slack.Z
            && centre.X <= max.X + slack.X && centre.Y <= max.Y + slack.Y && centre.Z <= max.Z + slack.Z;
    }

    /// <summary>
    /// All points lie within a hair of one plane: the plane through the first point, the point farthest from it and
    /// the point farthest from the line through both.
    /// </summary>
    private static bool Flat(ReadOnlySpan<JVector> vertices, float size)
    {
        JVector a = vertices[0], b = a;
        foreach (JVector v in vertices)
        {
            if ((v - a).LengthSquared() > (b - a).LengthSquared())
                b = v;
        }
        JVector line = b - a, normal = JVector.Zero;
        foreach (JVector v in vertices)
        {
            JVector n = JVector.Cross(line, v - a);
            if (n.LengthSquared() > normal.LengthSquared())
                normal = n;
        }
        float hair = size * 1e-5f;
        if (normal.Length() <= hair * line.Length())
            return true;
        normal *= 1f / normal.Length();
        foreach (JVector v in vertices)
        {
            if (MathF.Abs(JVector.Dot(v - a, normal)) > hair)
                return false;
        }
        return true;
    }

    /// <summary>Unit density over the points' box, centred on the points' mean, the inertia taken about the origin.</summary>
    private static void WeighAsBox(ReadOnlySpan<JVector> vertices, JVector min, JVector max, out JSymmetricMatrix inertia, out JVector centre, out float mass)
    {
        JVector sum = JVector.Zero;
        foreach (JVector v in vertices)
            sum += v;
        centre = sum * (1f / vertices.Length);
        JVector size = max - min;
        mass = size.X * size.Y * size.Z;
        float k = mass / 12f;
        JVector d = centre;
        float dd = JVector.Dot(d, d);
        inertia = new JSymmetricMatrix
        {
            M11 = k * (size.Y * size.Y + size.Z * size.Z) + mass * (dd - d.X * d.X),
            M22 = k * (size.X * size.X + size.Z * size.Z) + mass * (dd - d.Y * d.Y),
            M33 = k * (size.X * size.X + size.Y * size.Y) + mass * (dd - d.Z * d.Z),
            M12 = -mass * d.X * d.Y,
            M13 = -mass * d.X * d.Z,
            M23 = -mass * d.Y * d.Z,
        };
    }

    private static (JVector Min, JVector Max) Box(ReadOnlySpan<JVector> vertices)
    {
        JVector min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
        foreach (JVector v in vertices)
        {
            min = JVector.Min(min, v);
            max = JVector.Max(max, v);
        }
        return (min, max);
    }
}
