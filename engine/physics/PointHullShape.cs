using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tarsel.Engine.Physics;

/// <summary>
/// The convex hull of a point set, for convex mesh colliders: Jitter2's vertex support map, with mass and inertia
/// sampled once from 1,280 directions where Jitter2's point cloud samples 5,120. That costs a quarter as much for
/// the dozens of hulls a shatter builds in one frame; the centre moves by a fraction of a percent of the hull's size
/// and the spread of mass by about a percent. Mass and inertia are at unit density and about the shape's origin, as
/// Jitter2 expects.
/// </summary>
internal sealed class PointHullShape : RigidBodyShape
{
    private const int MassSubdivisions = 3;

    private readonly VertexSupportMap points;
    private readonly JSymmetricMatrix inertia;
    private readonly JVector centre;
    private readonly float mass;

    public PointHullShape(ReadOnlySpan<JVector> vertices)
    {
        points = new VertexSupportMap(vertices);
        var sampled = RememberedSupport.Begin(points);
        ShapeHelper.CalculateMassInertia(in sampled, out inertia, out centre, out mass, MassSubdivisions);
        // On a sliver the sampled surface folds over itself and weighs a fraction of what the hull holds, or nothing
        // at all; a tetrahedron inside the hull is then the better measure.
        var inside = SpanningTetrahedron.Of(MemoryMarshal.Cast<JVector, Vector3>(vertices));
        if (!(mass >= inside.Volume))
            Weigh(inside, out inertia, out centre, out mass);
        if (!float.IsFinite(mass) || mass <= 1e-12f)
            throw new InvalidOperationException("The points of a convex mesh collider span no volume.");
        UpdateWorldBoundingBox();
    }

    /// <summary>Mass, centre and inertia about the origin of the solid tetrahedron at unit density.</summary>
    private static void Weigh(SpanningTetrahedron tetrahedron, out JSymmetricMatrix inertia, out JVector centre, out float mass)
    {
        Vector3 a = tetrahedron.B - tetrahedron.A, b = tetrahedron.C - tetrahedron.A, c = tetrahedron.D - tetrahedron.A;
        Vector3 sum = a + b + c;
        float det = MathF.Abs(Vector3.Dot(a, Vector3.Cross(b, c)));
        mass = det / 6f;
        // The second moment about corner A is det/120 (aaᵀ + bbᵀ + ccᵀ + ssᵀ) with s = a + b + c.
        JSymmetricMatrix moment = (Outer(a) + Outer(b) + Outer(c) + Outer(sum)) * (det / 120f);
        JSymmetricMatrix aboutCorner = JSymmetricMatrix.Identity * moment.Trace() - moment;
        JVector fromCorner = (sum * 0.25f).ToJ();
        centre = tetrahedron.A.ToJ() + fromCorner;
        // Parallel axes: from the corner to the centre of mass, then from there to the origin.
        inertia = aboutCorner - Spread(fromCorner, mass) + Spread(centre, mass);
    }

    private static JSymmetricMatrix Outer(Vector3 v)
    {
        JVector j = v.ToJ();
        return JSymmetricMatrix.Outer(in j);
    }

    /// <summary>What a point mass <paramref name="mass"/> at <paramref name="offset"/> adds to an inertia tensor.</summary>
    private static JSymmetricMatrix Spread(JVector offset, float mass)
        => (JSymmetricMatrix.Identity * offset.LengthSquared() - JSymmetricMatrix.Outer(offset)) * mass;

    public override void SupportMap(in JVector direction, out JVector result) => points.SupportMap(in direction, out result);

    public override void GetCenter(out JVector point) => point = centre;

    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        inertia = this.inertia;
        com = centre;
        mass = this.mass;
    }
}
