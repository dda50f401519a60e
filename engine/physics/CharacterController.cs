using System.Numerics;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tarsel.Engine.Physics;

/// <summary>
/// An upright capsule moved by game code, not by forces. <see cref="Move"/> slides it along what it hits, climbs
/// ledges up to <see cref="StepOffset"/> high and walks up slopes up to <see cref="SlopeLimit"/> degrees; steeper
/// ground acts as a wall. It ignores triggers when moving (but triggers see it) and the colliders given to
/// <see cref="IgnoreCollision"/>. Dynamic bodies bump into it as into a kinematic body.
/// </summary>
public sealed partial class CharacterController : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;
    private readonly List<Collider> ignored = new();
    private float fallSpeed;

    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }

    private protected override Vector3 LocalCenter => center;

    public float Radius { get => radius; set { radius = MathF.Max(1e-3f, value); ShapeChanged(); } }

    /// <summary>Total height, caps included.</summary>
    public float Height { get => height; set { height = MathF.Max(1e-3f, value); ShapeChanged(); } }

    /// <summary>Steepest walkable ground, in degrees from flat.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Tallest ledge the controller steps onto while moving sideways, in world units.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Gap kept between the capsule and what it touches, so it never starts a move overlapped.</summary>
    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>Moves shorter than this are skipped.</summary>
    public float MinMoveDistance { get; set; }

    /// <summary>Whether the last move touched ground below the capsule.</summary>
    public bool IsGrounded { get; private set; }

    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>Speed of the last move, in world units per second.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Keeps the controller from being stopped by <paramref name="other"/> (or lets it be stopped again).</summary>
    public void IgnoreCollision(Collider other, bool ignore = true)
    {
        if (ignore)
        {
            if (!ignored.Contains(other))
                ignored.Add(other);
        }
        else
        {
            ignored.Remove(other);
        }
    }

    /// <summary>
    /// Moves with <paramref name="speed"/> (world units per second, vertical part ignored) for this frame and applies
    /// the world's gravity by itself. Returns whether the controller is grounded afterwards.
    /// </summary>
    public bool SimpleMove(Vector3 speed)
    {
        float dt = Time.DeltaTime;
        float g = World?.Gravity.Y ?? PhysicsWorld.DefaultGravity.Y;
        // On the ground a single step of gravity keeps probing the floor, so grounded does not flicker.
        fallSpeed = IsGrounded ? g * dt : fallSpeed + g * dt;
        Move(new Vector3(speed.X * dt, fallSpeed * dt, speed.Z * dt));
        if (IsGrounded)
            fallSpeed = 0f;
        return IsGrounded;
    }

    internal bool MayCollideWith(Collider other)
        => !other.IsTrigger && !ignored.Contains(other) && (World is null || World.MayTouch(this, other));

    internal void ConfigureCarrier(JBody carrier)
    {
        carrier.MotionType = Jitter2.Dynamics.MotionType.Kinematic;
        carrier.AffectedByGravity = false;
        carrier.Position = CapsuleCentre(Transform.Position).ToJ();
        carrier.Orientation = Quaternion.Identity.ToJ();
    }

    /// <summary>Keeps the capsule body where the transform is (game code may have placed the entity).</summary>
    internal void SyncCarrier()
    {
        if (Carrier is { } carrier)
        {
            carrier.Position = CapsuleCentre(Transform.Position).ToJ();
            carrier.Velocity = default;
        }
    }

    internal override void CreateShapes(in Pose toBody, Vector3 scale, List<RigidBodyShape> shapes)
        => shapes.Add(new CapsuleShape(radius, HalfSegment * 2f));

    private float HalfSegment => MathF.Max(height * 0.5f - radius, 0f);

    private Vector3 CapsuleCentre(Vector3 position) => position + Vector3.Transform(center, Transform.Rotation);
}
