using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tarsel.Engine.Physics;

/// <summary>Collide-and-slide: push out of overlaps, lift by the step offset, slide sideways, then settle down.</summary>
public sealed partial class CharacterController
{
    private const int SlideIterations = 4;
    // Reused by every move so moving allocates nothing.
    private readonly Collider[] overlaps = new Collider[16];

    /// <summary>Moves by <paramref name="motion"/> (world units), sliding along what it hits; returns which sides touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (World is not { } world || !IsActiveAndEnabled)
            return CollisionFlags.None;
        // A skipped move hands back the previous flags and leaves IsGrounded and Velocity as they
        // were.
        if (motion.Length() < MinMoveDistance)
            return CollisionFlags;
        world.EnsureBuilt();
        Vector3 start = Transform.Position;
        Vector3 position = start;
        Depenetrate(world, ref position);

        CollisionFlags flags = RunMove(world, ref position, motion, StepOffset, out bool steppedOntoSteep);
        // The retry starts again from the old position with no lift, so the slope is met as a
        // wall; its flags replace those of the first run.
        if (steppedOntoSteep)
        {
            position = start;
            Depenetrate(world, ref position);
            flags = RunMove(world, ref position, motion, 0f, out _);
        }

        Transform.Position = position;
        // Reads the transform, so it must follow the assignment above.
        SyncCarrier();
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        float dt = Time.DeltaTime;
        Velocity = dt > 0f ? (position - start) / dt : Vector3.Zero;
        return flags;
    }

    private CollisionFlags RunMove(PhysicsWorld world, ref Vector3 position, Vector3 motion, float stepOffset, out bool steppedOntoSteep)
    {
        steppedOntoSteep = false;
        CollisionFlags flags = CollisionFlags.None;
        Vector3 horizontal = new(motion.X, 0f, motion.Z);
        float vertical = motion.Y;
        float lift = 0f;
        if (stepOffset > 0f && horizontal.LengthSquared() > 1e-12f)
        {
            Vector3 lifted = position;
            CollisionFlags ignoredFlags = CollisionFlags.None;
            Slide(world, ref lifted, new Vector3(0f, stepOffset, 0f), SlideMode.Vertical, ref ignoredFlags, out _);
            // A low ceiling can cut the lift short; only the height really gained is taken back
            // later.
            lift = lifted.Y - position.Y;
            position = lifted;
        }
        if (vertical > 0f)
            Slide(world, ref position, new Vector3(0f, vertical, 0f), SlideMode.Vertical, ref flags, out _);
        Slide(world, ref position, horizontal, SlideMode.Sideways, ref flags, out _);
        // A lift of 0.3 with a fall of 0.1 gives 0.4; upward motion adds nothing, as it was
        // applied before the sideways slide.
        float down = lift + MathF.Max(0f, -vertical);
        if (down > 0f)
        {
            float before = position.Y;
            bool landed = Slide(world, ref position, new Vector3(0f, -down, 0f), SlideMode.Down, ref flags, out RaycastHit ground);
            if (lift > 0f && landed && position.Y > before - down + 1e-4f && IsSteepUnder(world, ground, position))
                steppedOntoSteep = true;
            if (lift > 0f && !landed && vertical >= 0f)
            {
                // Stepped off into the air without meaning to fall: undo the lift only.
                position.Y = before - lift + MathF.Max(vertical, 0f);
            }
        }
        return flags;
    }

    private enum SlideMode { Vertical, Sideways, Down }

    /// <summary>Sweeps along <paramref name="motion"/>, sliding on what it hits; true if anything was hit.</summary>
    private bool Slide(PhysicsWorld world, ref Vector3 position, Vector3 motion, SlideMode mode, ref CollisionFlags flags, out RaycastHit lastHit)
    {
        lastHit = default;
        bool hitAny = false;
        Vector3 remaining = motion;
        Vector3 firstDirection = Vectors.SafeNormalize(motion);
        float cosSlope = MathF.Cos(SlopeLimit * MathUtil.Deg2Rad);
        for (int i = 0; i < SlideIterations; i++)
        {
            float distance = remaining.Length();
            if (distance < 1e-6f)
                break;
            Vector3 direction = remaining / distance;
            // The sweep sets out a skin width back: a surface the capsule already touches (a floor it was put down on
            // exactly) lies at distance 0 from where it stands, which a sweep does not report, and would never be found.
            (Vector3 p1, Vector3 p2) = CapPoints(position - direction * SkinWidth);
            if (!world.SweepController(this, p1, p2, radius, direction, distance + 2f * SkinWidth, out RaycastHit hit))
            {
                position += remaining;
                break;
            }
            hitAny = true;
            lastHit = hit;
            // From where the capsule stands, stopping a skin width short of the surface.
            float travel = MathF.Max(0f, hit.Distance - 2f * SkinWidth);
            position += direction * MathF.Min(travel, distance);
            flags |= Classify(hit.Point, position);
            if (mode == SlideMode.Down || mode == SlideMode.Vertical)
                break;
            Vector3 rest = remaining - direction * MathF.Min(travel, distance);
            Vector3 normal = hit.Normal;
            if (normal.Y < cosSlope)
            {
                // Too steep to walk: a wall, whatever its tilt.
                Vector3 flat = new(normal.X, 0f, normal.Z);
                normal = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : normal;
            }
            remaining = rest - Vector3.Dot(rest, normal) * normal;
            // Never slide back against the way we set out (corners would make the capsule jitter).
            if (Vector3.Dot(remaining, firstDirection) < 0f)
                break;
        }
        return hitAny;
    }

    /// <summary>
    /// Goes by contact height against the two cap centres, not by the normal, so any touch on the
    /// lower cap counts as Below.
    /// </summary>
    private CollisionFlags Classify(Vector3 contact, Vector3 position)
    {
        (Vector3 bottom, Vector3 top) = CapPoints(position);
        if (contact.Y < bottom.Y)
            return CollisionFlags.Below;
        if (contact.Y > top.Y)
            return CollisionFlags.Above;
        return CollisionFlags.Sides;
    }

    /// <summary>Reads the real surface just beyond the contact, so a ledge's edge under the rounded cap does not count as a steep slope.</summary>
    private bool IsSteepUnder(PhysicsWorld world, RaycastHit ground, Vector3 position)
    {
        Vector3 axis = CapsuleCentre(position);
        Vector3 outward = new(ground.Point.X - axis.X, 0f, ground.Point.Z - axis.Z);
        // The ray starts 0.05 above and 0.02 beyond the contact and reaches 0.15 below it; finding
        // nothing counts as not steep.
        Vector3 probe = ground.Point + Vectors.SafeNormalize(outward) * 0.02f + new Vector3(0f, 0.05f, 0f);
        if (!world.RaycastController(this, probe, -Vector3.UnitY, 0.2f, out RaycastHit surface))
            return false;
        return Vector3.Dot(surface.Normal, Vector3.UnitY) < MathF.Cos(SlopeLimit * MathUtil.Deg2Rad);
    }

    /// <summary>
    /// Each push can cause a new overlap, so up to three passes query again; a pass without a push
    /// ends the loop.
    /// </summary>
    private void Depenetrate(PhysicsWorld world, ref Vector3 position)
    {
        for (int iteration = 0; iteration < 3; iteration++)
        {
            (Vector3 p1, Vector3 p2) = CapPoints(position);
            int count = world.OverlapController(this, p1, p2, radius, overlaps);
            bool moved = false;
            var capsule = SupportPrimitives.CreateCapsule(radius, HalfSegment);
            JQuaternion qa = JQuaternion.Identity;
            JVector pa = CapsuleCentre(position).ToJ();
            for (int i = 0; i < count; i++)
            {
                foreach (RigidBodyShape shape in overlaps[i].Shapes)
                {
                    var other = shape;
                    JQuaternion qb = shape.RigidBody.Orientation;
                    JVector pb = shape.RigidBody.Position;
                    if (!NarrowPhase.Collision(in capsule, in other, in qa, in qb, in pa, in pb, out _, out _, out JVector normal, out float depth) || depth <= 0f)
                        continue;
                    // The normal points from the capsule toward the other shape: back off the other way.
                    Vector3 push = -normal.ToNumerics() * (depth + SkinWidth * 0.5f);
                    position += push;
                    // Later shapes must be tested from the pushed position, or one overlap could
                    // be corrected twice.
                    pa = CapsuleCentre(position).ToJ();
                    moved = true;
                }
                overlaps[i] = null!;
            }
            if (!moved)
                break;
        }
    }

    /// <summary>
    /// Gives the centres of the cap spheres, not the tips; they coincide when the height is at most
    /// twice the radius.
    /// </summary>
    private (Vector3 Bottom, Vector3 Top) CapPoints(Vector3 position)
    {
        Vector3 c = CapsuleCentre(position);
        Vector3 half = new(0f, HalfSegment, 0f);
        return (c - half, c + half);
    }
}
