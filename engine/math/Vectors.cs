/*
 * Supplies stateless vector operations that guard the degenerate cases, such as zero lengths and
 * rounding, which would otherwise yield NaN. Angles build on each other, with SignedAngle adding a
 * sign to Angle, while SmoothDamp hands each axis to the scalar version in MathUtil.
 */
using System.Numerics;

namespace Tarsel.Engine;

/// <summary>3-vector helpers; angles in degrees.</summary>
public static class Vectors
{
    public static readonly Vector3 Up = Vector3.UnitY;
    public static readonly Vector3 Forward = Vector3.UnitZ;
    public static readonly Vector3 Right = Vector3.UnitX;

    /// <summary>The unit vector of <paramref name="v"/>, or zero when its length is 1e-5 or less.</summary>
    public static Vector3 SafeNormalize(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        Vector3 delta = target - current;
        float distance = delta.Length();
        // The zero test matters when maxDistance is negative: without it, equal points would reach
        // the division by distance below.
        if (distance <= maxDistance || distance == 0f)
            return target;
        return current + delta / distance * maxDistance;
    }

    /// <summary>Unsigned angle between two directions, 0..180 degrees.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f)
            return 0f;
        // Rounding can push the cosine of parallel vectors slightly past 1, where Acos returns
        // NaN, hence the clamp.
        float dot = Math.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * MathUtil.Rad2Deg;
    }

    /// <summary>
    /// Angle from <paramref name="from"/> to <paramref name="to"/> about <paramref name="axis"/>,
    /// positive for the turn that a positive rotation about the axis makes.
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        float sign = MathF.Sign(Vector3.Dot(axis, Vector3.Cross(from, to)));
        // A zero sign, as for parallel or opposite directions, leaves the angle positive. Forward
        // to Right about Up gives +90, and the reverse gives -90.
        return sign < 0f ? -angle : angle;
    }

    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal)
    {
        float lengthSquared = planeNormal.LengthSquared();
        if (lengthSquared < 1e-12f)
            return v;
        // Dividing by the squared length lets the normal have other lengths than 1: (1, 2, 0)
        // against normal (0, 2, 0) gives 4 / 4 = 1, leaving (1, 0, 0).
        return v - planeNormal * (Vector3.Dot(v, planeNormal) / lengthSquared);
    }

    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        float lengthSquared = v.LengthSquared();
        // Comparing squares avoids the square root for vectors already within the limit.
        return lengthSquared > maxLength * maxLength ? v / MathF.Sqrt(lengthSquared) * maxLength : v;
    }

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        // Each axis is damped on its own with no speed limit. The caller must keep velocity
        // between calls, since it carries the motion from one step to the next.
        float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
        var result = new Vector3(
            MathUtil.SmoothDamp(current.X, target.X, ref vx, smoothTime, deltaTime),
            MathUtil.SmoothDamp(current.Y, target.Y, ref vy, smoothTime, deltaTime),
            MathUtil.SmoothDamp(current.Z, target.Z, ref vz, smoothTime, deltaTime));
        velocity = new Vector3(vx, vy, vz);
        return result;
    }
}
