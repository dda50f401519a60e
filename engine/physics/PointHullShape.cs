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
        ShapeHelper.CalculateMassInertia(in points, out inertia, out centre, out mass, MassSubdivisions);
        if (!float.IsFinite(mass) || mass <= 1e-12f)
            throw new InvalidOperationException("The points of a convex mesh collider span no volume.");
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
}
