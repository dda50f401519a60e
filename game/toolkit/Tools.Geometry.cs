namespace Tarsel;

public sealed partial class Tools
{
    /// <summary>
    /// The element of <paramref name="targets"/> nearest to <paramref name="transform"/>, skipping the transform itself
    /// and destroyed ones; on equal distance the later element wins. Null when none qualifies.
    /// </summary>
    public static Transform? GetClosestTarget(Transform transform, Transform?[] targets)
    {
        Transform? closest = null;
        float best = float.PositiveInfinity;
        Vector3 from = transform.Position;
        foreach (Transform? candidate in targets)
        {
            if (!candidate.Alive() || candidate == transform)
                continue;
            float distance = Vector3.DistanceSquared(from, candidate.Position);
            if (distance <= best)
            {
                best = distance;
                closest = candidate;
            }
        }
        return closest;
    }

    /// <summary>
    /// Whether segment AB meets segment CD; <paramref name="r"/> and <paramref name="s"/> are the fractions along AB
    /// and CD of the crossing, or −1 when the lines are parallel or A lies on the line through C and D.
    /// </summary>
    public static bool LineIntersection(Vector2 A, Vector2 B, Vector2 C, Vector2 D, out float r, out float s)
    {
        float nr = (A.Y - C.Y) * (D.X - C.X) - (A.X - C.X) * (D.Y - C.Y);
        float d = (B.X - A.X) * (D.Y - C.Y) - (B.Y - A.Y) * (D.X - C.X);
        if (MathUtil.Approximately(nr, 0f) || MathUtil.Approximately(d, 0f))
        {
            r = s = -1f;
            return false;
        }
        r = nr / d;
        s = ((B.X - A.X) * (A.Y - C.Y) - (B.Y - A.Y) * (A.X - C.X)) / d;
        return r >= 0f && r <= 1f && s >= 0f && s <= 1f;
    }

    /// <summary>
    /// Turns <paramref name="startRotation"/> toward looking along <paramref name="direction"/> (world up) by at most
    /// <paramref name="rotationRate"/> degrees per second of this frame; unchanged for a zero direction.
    /// </summary>
    public static Quaternion SmoothLookAt(Quaternion startRotation, Vector3 direction, float rotationRate)
    {
        if (direction.LengthSquared() < 1e-10f)
            return startRotation;
        Quaternion look = Rotations.LookRotation(direction, Vector3.UnitY);
        float angle = Rotations.Angle(startRotation, look);
        float fraction = angle == 0f ? 1f : rotationRate * Time.DeltaTime / angle;
        return fraction >= 1f ? look : Quaternion.Slerp(startRotation, look, fraction);
    }

    /// <summary>
    /// atan((v² − √(v⁴ − g·(2·y·v² + g·x²))) / (g·x)) in degrees, for a launch at <paramref name="velocity"/> from
    /// <paramref name="position"/> to <paramref name="target"/>: x the horizontal distance, y the rise, g the vertical
    /// gravity <paramref name="gravity"/> (negative for downward, which makes the angle come out negative). An
    /// unreachable target, or one straight above or below, gives a result that is not a number or not meaningful.
    /// </summary>
    public static float LaunchAngle(float velocity, Vector3 position, Vector3 target, float gravity)
    {
        float x = new Vector2(target.X - position.X, target.Z - position.Z).Length();
        float y = target.Y - position.Y;
        float v2 = velocity * velocity;
        float root = MathF.Sqrt(v2 * v2 - gravity * (2f * y * v2 + gravity * x * x));
        return MathF.Atan((v2 - root) / (gravity * x)) * MathUtil.Rad2Deg;
    }
}
