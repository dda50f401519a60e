using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tarsel.Engine.Physics;

/// <summary>
/// Puts its entity under the physics simulation. The colliders on the entity and its children (down to the next
/// rigid body) make up its shape. Physics reads the real pose; with <see cref="Interpolation"/> the transform shows
/// a pose blended between the last two steps, and moving the transform by hand teleports the body.
/// </summary>
public sealed partial class RigidBody : Component
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private bool isKinematic;
    private float maxAngularVelocity = 7f;
    private int solverIterations = 6;
    private RigidBodyConstraints constraints;
    private bool continuousCollision;
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private bool builtKinematic;

    internal PhysicsWorld? World;
    internal JBody? Body;

    /// <summary>The Jitter2 body kept out of the simulation while this one is out of the world, to be taken up again.</summary>
    internal JBody? Parked;
    internal int PhysicsId;

    /// <summary>Pose before and after the last step, for the drawn-pose blend.</summary>
    internal Pose Previous, Current;

    /// <summary>The pose last drawn into the transform, so resting bodies are not rewritten every step.</summary>
    internal Pose DrawnSource;

    /// <summary>What this layer last wrote into the transform; any other value there means game code moved it.</summary>
    /// <summary>Another rigid body sits above this one in the hierarchy (found when the world orders its bodies).</summary>
    internal bool HasBodyAbove;

    internal Vector3 WrittenPosition;
    internal Quaternion WrittenRotation;

    internal bool HasMoveTarget;
    internal bool HasRotateTarget;
    internal Vector3 MoveTarget;
    internal Quaternion RotateTarget;
    /// <summary>Jitter2 gives no gravity on a body's first step after creation, a motion-type change or gravity coming back on.</summary>
    internal bool MissesGravityStep;

    /// <summary>Mass in kilograms (must be positive).</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"RigidBody.Mass of '{PathOrType}' must be a positive number.");
            mass = value;
            World?.MarkBodyChanged(this);
        }
    }

    /// <summary>Linear drag per second: each step loses the fraction drag × step of the velocity.</summary>
    public float Drag
    {
        get => drag;
        set { drag = MathF.Max(0f, value); World?.ApplyDamping(this); }
    }

    public float AngularDrag
    {
        get => angularDrag;
        set { angularDrag = MathF.Max(0f, value); World?.ApplyDamping(this); }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            if (useGravity == value)
                return;
            useGravity = value;
            if (Body is null)
                return;
            Body.AffectedByGravity = value;
            MissesGravityStep = value;
        }
    }

    /// <summary>A kinematic body is moved only by game code (<see cref="MovePosition"/>, the transform) and pushes dynamic bodies.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
                return;
            isKinematic = value;
            World?.ApplyMotionType(this);
        }
    }

    public RigidBodyInterpolation Interpolation { get; set; }

    /// <summary>Angular speed cap in radians per second, enforced after every substep.</summary>
    public float MaxAngularVelocity
    {
        get => maxAngularVelocity;
        set => maxAngularVelocity = MathF.Max(0f, value);
    }

    /// <summary>
    /// Constraint-solver iterations wanted for this body. Jitter2 solves the whole world with one count, so the world
    /// runs the largest count asked for by any body in it (and never fewer than its own setting).
    /// </summary>
    public int SolverIterations
    {
        get => solverIterations;
        set
        {
            if (value < 1)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"RigidBody.SolverIterations of '{PathOrType}' must be at least 1.");
            solverIterations = value;
            World?.MarkSolverIterationsChanged();
        }
    }

    public RigidBodyConstraints Constraints
    {
        get => constraints;
        set { constraints = value; if (Body is not null) Body.AllowedMotion = ToMotionAxes(value); }
    }

    /// <summary>Sweeps fast bodies between steps so they do not tunnel through thin geometry.</summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set { continuousCollision = value; if (Body is not null) Body.EnableCcd = value; }
    }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector3 Velocity
    {
        get => Body is null ? velocity : Body.Velocity.ToNumerics();
        set
        {
            velocity = value;
            if (Body is null)
                return;
            Body.Velocity = value.ToJ();
            WakeIfMoving(value);
        }
    }

    /// <summary>Angular velocity in radians per second, world frame.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? angularVelocity : Body.AngularVelocity.ToNumerics();
        set
        {
            angularVelocity = value;
            if (Body is null)
                return;
            Body.AngularVelocity = value.ToJ();
            WakeIfMoving(value);
        }
    }

    /// <summary>The body's real pose, which may differ from the drawn transform under interpolation.</summary>
    public Vector3 Position => Body is null ? Transform.Position : Body.Position.ToNumerics();

    public Quaternion Rotation => Body is null ? Transform.Rotation : Body.Orientation.ToNumerics();

    /// <summary>True while the simulation has put the body to rest. Requests to sleep or wake take effect at the next step.</summary>
    public bool IsSleeping => Body is not null && !Body.IsActive;

    public void Sleep() => Body?.SetActivationState(false);

    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>Moves a kinematic body to <paramref name="position"/> during the next step, pushing what is in the way.</summary>
    public void MovePosition(Vector3 position)
    {
        MoveTarget = position;
        HasMoveTarget = true;
    }

    /// <summary>Turns a kinematic body to <paramref name="rotation"/> during the next step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        RotateTarget = Quaternion.Normalize(rotation);
        HasRotateTarget = true;
    }

    internal override bool BoundToSceneSystem => true;

    protected override void OnEnable() => PhysicsWorld.For(Entity.Scene).Register(this);

    protected override void OnDisable() => World?.Unregister(this);

    protected override void Awake() => builtKinematic = isKinematic;

    protected override void OnDestroy() => PhysicsWorld.Release(ref Parked);

    /// <summary>Back at rest with the motion type it was built with, and a new identity in the world, as a fresh body.</summary>
    protected override void OnReturnToPool()
    {
        velocity = Vector3.Zero;
        angularVelocity = Vector3.Zero;
        HasMoveTarget = false;
        HasRotateTarget = false;
        isKinematic = builtKinematic;
        PhysicsId = 0;
    }

    /// <summary>Pushes every setting into a freshly created Jitter2 body.</summary>
    internal void Configure(JBody body, float step)
    {
        Body = body;
        body.Tag = this;
        body.AffectedByGravity = useGravity;
        body.AllowedMotion = ToMotionAxes(constraints);
        body.EnableCcd = continuousCollision;
        body.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.Velocity = velocity.ToJ();
        body.AngularVelocity = angularVelocity.ToJ();
        SetDamping(step);
    }

    /// <summary>Keeps the velocities readable after the body leaves the world.</summary>
    internal void Detach()
    {
        if (Body is not null)
        {
            velocity = Body.Velocity.ToNumerics();
            angularVelocity = Body.AngularVelocity.ToNumerics();
        }
        Body = null;
        World = null;
    }

    internal void SetDamping(float step)
    {
        if (Body is null)
            return;
        Body.Damping = (Math.Clamp(drag * step, 0f, 1f), Math.Clamp(angularDrag * step, 0f, 1f));
    }

    private void WakeIfMoving(Vector3 value)
    {
        if (value != Vector3.Zero && Body is not null && !Body.IsActive)
            Body.SetActivationState(true);
    }

    private string PathOrType => IsAttached ? Entity.Path : nameof(RigidBody);

    private static MotionAxes ToMotionAxes(RigidBodyConstraints c)
    {
        MotionAxes axes = MotionAxes.All;
        if ((c & RigidBodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidBodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidBodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidBodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidBodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidBodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}
