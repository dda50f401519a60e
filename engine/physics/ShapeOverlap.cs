/*
 * Answers a yes-or-no question about two shapes by reducing each to a world-space primitive built
 * from its body's pose, then choosing a test from the pair of kinds. Spheres and capsules are
 * treated as a point or a segment with a radius, so their tests compare squared distances and need
 * no square root. A capsule or sphere against a box is measured in the box's own frame, while two
 * boxes are projected onto candidate axes. Nothing is kept between calls, but both shapes must
 * already belong to a body, because the pose is read from it.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tarsel.Engine.Physics;

/// <summary>
/// Whether two placed shapes overlap, with no contact points and no penetration depth: what a trigger needs. Spheres,
/// capsules and boxes (bare or offset in their body) are tested in closed form; any other pair falls back to a boolean
/// separation test. Touching counts as overlapping.
/// </summary>
internal static class ShapeOverlap
{
    public static bool Test(RigidBodyShape a, RigidBodyShape b)
    {
        // Both shapes must reduce to a primitive; if one does not, the pair goes to the general
        // test and any primitive already built is dropped.
        if (Primitive.TryDescribe(a, out Primitive pa) && Primitive.TryDescribe(b, out Primitive pb))
            return Test(in pa, in pb);
        Jitter2.Dynamics.RigidBody ba = a.RigidBody, bb = b.RigidBody;
        // Only the body poses are passed here, since a TransformedShape handed over whole applies
        // its own offset.
        JQuaternion oa = ba.Orientation, ob = bb.Orientation;
        JVector xa = ba.Position, xb = bb.Position;
        return NarrowPhase.Overlap(in a, in b, in oa, in ob, in xa, in xb);
    }

    internal static bool Test(in Primitive a, in Primitive b)
    {
        // Sorting by kind lets the switch list each mixed pair once. The comparison is strict, so
        // equal kinds never swap and the recursion is at most one deep.
        if (a.Kind > b.Kind)
            return Test(in b, in a);
        float reach = a.Radius + b.Radius;
        switch (a.Kind, b.Kind)
        {
            case (PrimitiveKind.Sphere, PrimitiveKind.Sphere):
                return Vector3.DistanceSquared(a.Center, b.Center) <= reach * reach;
            case (PrimitiveKind.Sphere, PrimitiveKind.Capsule):
                return SegmentPointDistanceSquared(b.SegmentStart, b.SegmentEnd, a.Center) <= reach * reach;
            case (PrimitiveKind.Capsule, PrimitiveKind.Capsule):
                return SegmentSegmentDistanceSquared(a.SegmentStart, a.SegmentEnd, b.SegmentStart, b.SegmentEnd) <= reach * reach;
            case (PrimitiveKind.Sphere, PrimitiveKind.Box):
                return BoxPointDistanceSquared(in b, b.ToLocal(a.Center)) <= a.Radius * a.Radius;
            case (PrimitiveKind.Capsule, PrimitiveKind.Box):
                return BoxSegmentDistanceSquared(in b, b.ToLocal(a.SegmentStart), b.ToLocal(a.SegmentEnd)) <= a.Radius * a.Radius;
            // After the sort only Box with Box is left.
            default:
                return BoxesOverlap(in a, in b);
        }
    }

    /// <summary>
    /// The order of the members matters: Test sorts pairs by it, and its cases expect Sphere before
    /// Capsule before Box.
    /// </summary>
    internal enum PrimitiveKind { Sphere, Capsule, Box }

    /// <summary>A sphere (centre, radius), a capsule (segment, radius) or a box (centre, axes, half size) in world space.</summary>
    internal struct Primitive
    {
        /// <summary>
        /// Kind decides which fields count: the segment is set only for a capsule, HalfSize only
        /// for a box, and Radius stays 0 for a box.
        /// </summary>
        public PrimitiveKind Kind;
        public Vector3 Center;
        public float Radius;
        public Vector3 SegmentStart, SegmentEnd;
        public Vector3 AxisX, AxisY, AxisZ;
        public Vector3 HalfSize;

        /// <summary>
        /// Dot products undo the rotation only while the three axes are perpendicular and of unit
        /// length.
        /// </summary>
        public readonly Vector3 ToLocal(Vector3 world)
        {
            Vector3 d = world - Center;
            return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
        }

        /// <summary>
        /// On false the primitive is partly filled and must not be used.
        /// </summary>
        public static bool TryDescribe(RigidBodyShape shape, out Primitive primitive)
        {
            primitive = default;
            Jitter2.Dynamics.RigidBody body = shape.RigidBody;
            Quaternion rotation = body.Orientation.ToNumerics();
            Vector3 position = body.Position.ToNumerics();
            RigidBodyShape inner = shape;
            Vector3 offset = Vector3.Zero;
            Vector3 x = Vector3.UnitX, y = Vector3.UnitY, z = Vector3.UnitZ;
            if (shape is TransformedShape placed)
            {
                inner = placed.OriginalShape;
                offset = placed.Translation.ToNumerics();
                JMatrix m = placed.Transformation;
                // The columns of the matrix are where it sends the unit axes, hence M11, M21, M31
                // for X.
                x = new Vector3(m.M11, m.M21, m.M31);
                y = new Vector3(m.M12, m.M22, m.M32);
                z = new Vector3(m.M13, m.M23, m.M33);
            }
            // The offset is in the body's frame, so it is turned before the position is added:
            // offset (0,0,1) on a body at (5,0,0) turned 90° about Y gives (6,0,0).
            primitive.Center = position + Vector3.Transform(offset, rotation);
            primitive.AxisX = Vector3.Transform(x, rotation);
            primitive.AxisY = Vector3.Transform(y, rotation);
            primitive.AxisZ = Vector3.Transform(z, rotation);
            switch (inner)
            {
                case SphereShape sphere:
                    primitive.Kind = PrimitiveKind.Sphere;
                    primitive.Radius = sphere.Radius;
                    return true;
                case CapsuleShape capsule:
                    primitive.Kind = PrimitiveKind.Capsule;
                    primitive.Radius = capsule.Radius;
                    // A capsule lies along its local Y and Length excludes the round caps: length
                    // 2 with radius 0.5 is 3 from tip to tip.
                    Vector3 half = primitive.AxisY * (capsule.Length * 0.5f);
                    primitive.SegmentStart = primitive.Center - half;
                    primitive.SegmentEnd = primitive.Center + half;
                    return true;
                case BoxShape box:
                    primitive.Kind = PrimitiveKind.Box;
                    primitive.HalfSize = box.Size.ToNumerics() * 0.5f;
                    return true;
                default:
                    return false;
            }
        }
    }

    internal static float SegmentPointDistanceSquared(Vector3 start, Vector3 end, Vector3 point)
    {
        Vector3 d = end - start;
        float lengthSquared = d.LengthSquared();
        // The clamp keeps the closest point on the segment, and a zero-length segment uses its
        // start, avoiding a division by zero.
        float t = lengthSquared > 0f ? Math.Clamp(Vector3.Dot(point - start, d) / lengthSquared, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(start + d * t, point);
    }

    /// <summary>Closest points of two segments, clamping one parameter and then the other.</summary>
    internal static float SegmentSegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        // These are squared lengths, so segments up to 1e-6 long are handled as points and never
        // divided by.
        if (a <= 1e-12f && e <= 1e-12f)
            return r.LengthSquared();
        if (a <= 1e-12f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denominator = a * e - b * b;
                // The denominator nears zero for parallel segments, where s = 0 serves as a start
                // because t is then fitted to it.
                s = denominator > 1e-12f ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                // The best t for this s may fall off the second segment; it is then pinned to an
                // end and s refitted to that end. For (0,0,0)-(4,0,0) and (1,1,0)-(3,1,0), s = 0
                // gives t = -0.5, so t = 0, s = 4/16 and the squared distance is 1.
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }

    private static float BoxPointDistanceSquared(in Primitive box, Vector3 local)
    {
        // Symmetry lets one corner stand for all eight. With half size (1,1,1), the point (3,0,-2)
        // gives (2,-1,1), and dropping the negative part leaves 4 + 1 = 5; a point inside gives 0.
        Vector3 outside = Vector3.Abs(local) - box.HalfSize;
        return Vector3.Max(outside, Vector3.Zero).LengthSquared();
    }

    /// <summary>
    /// The squared distance from a box to a segment given in the box's frame. Along the segment it is a convex
    /// function made of quadratic pieces that change only where the segment crosses a face plane, so the least value
    /// is found piece by piece, each piece's minimum in closed form.
    /// </summary>
    private static float BoxSegmentDistanceSquared(in Primitive box, Vector3 start, Vector3 end)
    {
        Vector3 d = end - start;
        // Room for both ends plus two face crossings on each of three axes.
        Span<float> breaks = stackalloc float[8];
        int count = 0;
        breaks[count++] = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            float direction = d[axis];
            // A segment that does not move along this axis never crosses its faces, and the
            // division below would fail.
            if (direction == 0f)
                continue;
            float h = box.HalfSize[axis];
            float low = (-h - start[axis]) / direction, high = (h - start[axis]) / direction;
            if (low > 0f && low < 1f)
                breaks[count++] = low;
            if (high > 0f && high < 1f)
                breaks[count++] = high;
        }
        breaks[count++] = 1f;
        // Crossings are found axis by axis and swap order when direction is negative, so they must
        // be sorted to bound the pieces.
        breaks[..count].Sort();
        float best = float.MaxValue;
        for (int i = 0; i + 1 < count; i++)
        {
            float from = breaks[i], to = breaks[i + 1];
            // The midpoint tells which faces the piece lies beyond; its ends may sit exactly on a
            // face plane.
            Vector3 middle = start + d * ((from + to) * 0.5f);
            // On this piece each axis is either inside its slab (adds nothing) or past one face (adds its square).
            float slope = 0f, offset = 0f;
            for (int axis = 0; axis < 3; axis++)
            {
                float h = box.HalfSize[axis];
                float m = middle[axis];
                if (m > h || m < -h)
                {
                    float face = m > h ? h : -h;
                    slope += d[axis] * d[axis];
                    offset += d[axis] * (start[axis] - face);
                }
            }
            // Half the derivative is slope * t + offset, so the minimum is at -offset / slope,
            // held within the piece. A zero slope means the distance is constant there and any t
            // will do.
            float t = slope > 0f ? Math.Clamp(-offset / slope, from, to) : from;
            best = MathF.Min(best, BoxPointDistanceSquared(in box, start + d * t));
            if (best == 0f)
                return 0f;
        }
        return best;
    }

    /// <summary>Separating axes of two boxes: the three face normals of each and the nine edge crossings.</summary>
    private static bool BoxesOverlap(in Primitive a, in Primitive b)
    {
        // Three normals from each box and up to nine crossings; only the first count entries are
        // filled and tested.
        Span<Vector3> axes = stackalloc Vector3[15];
        axes[0] = a.AxisX; axes[1] = a.AxisY; axes[2] = a.AxisZ;
        axes[3] = b.AxisX; axes[4] = b.AxisY; axes[5] = b.AxisZ;
        int count = 6;
        for (int i = 0; i < 3; i++)
        {
            for (int j = 3; j < 6; j++)
            {
                Vector3 cross = Vector3.Cross(axes[i], axes[j]);
                // Parallel edges give no axis the face normals have not already tried.
                if (cross.LengthSquared() > 1e-10f)
                    axes[count++] = cross;
            }
        }
        Vector3 between = b.Center - a.Center;
        for (int i = 0; i < count; i++)
        {
            Vector3 axis = axes[i];
            float distance = MathF.Abs(Vector3.Dot(between, axis));
            // Axis length scales both sides alike, so crossings need no normalising. Being strict,
            // this lets touching boxes overlap: half sizes of 1 with centres 2 apart give 2 > 2,
            // which is false.
            if (distance > Extent(in a, axis) + Extent(in b, axis))
                return false;
        }
        return true;
    }

    /// <summary>
    /// Half the length of the box's shadow on the axis, times the axis length: half size (1,2,3) in
    /// an unrotated box on axis (1,1,0) gives 1 + 2 = 3.
    /// </summary>
    private static float Extent(in Primitive box, Vector3 axis)
        => box.HalfSize.X * MathF.Abs(Vector3.Dot(box.AxisX, axis))
            + box.HalfSize.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis))
            + box.HalfSize.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis));
}
