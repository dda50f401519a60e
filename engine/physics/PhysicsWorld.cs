using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tarsel.Engine.Physics;

/// <summary>
/// The scene's physics: one Jitter2 world, stepped once per fixed step, single-threaded and in deterministic solve
/// mode so a seed replays the same game. A step runs in phases: <see cref="PrepareStep"/> (build what was added,
/// pick up poses that game code moved, kinematic targets), the Jitter2 step, then <see cref="FinishStep"/> (write
/// poses back, break joints, report contacts). Queries and contacts live in the other parts of this class.
/// </summary>
public sealed partial class PhysicsWorld : SceneSystem
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private readonly World world;
    private readonly List<RigidBody> bodies = new();
    private readonly List<Collider> colliders = new();
    private readonly List<SixAxisJoint> joints = new();
    private readonly List<RigidBody> pendingBodies = new();
    private readonly List<Collider> pendingColliders = new();
    private readonly List<SixAxisJoint> pendingJoints = new();
    private readonly HashSet<RigidBody> massDirty = new();
    private readonly Dictionary<ulong, Collider> shapeOwners = new();
    // Reused by hierarchy walks so registering a body allocates nothing per call.
    private readonly List<Collider> colliderScratch = new();
    // Colliders out of the world that may come back (switched off, a pooled copy idle): pair records are kept for
    // them too, so that a crowd called back in does not make them in the frame it comes.
    private int awayTriggers, awayOnBodies;
    private int nextId;
    private bool orderDirty;
    private bool solverDirty = true;
    private float lastStep;
    private int solverIterations = 6;
    private int relaxationIterations = 4;
    private bool disposed;

    public PhysicsWorld()
    {
        world = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = 4,
            Gravity = DefaultGravity.ToJ(),
        };
        filters = new PairFilters(this);
        world.BroadPhaseFilter = filters;
        world.NarrowPhaseFilter = filters;
        JitterRoom.Reserve(world);
        world.PostSubStep += AfterSubStep;
        InitQueries();
    }

    /// <summary>The physics world of <paramref name="scene"/>, created on first use.</summary>
    public static PhysicsWorld For(Scene scene) => scene.GetSystem<PhysicsWorld>();

    /// <summary>Runs before other scene systems' physics-step work so they see this step's poses.</summary>
    public override int Order => -100;

    internal World Jitter => world;

    public Vector3 Gravity
    {
        get => world.Gravity.ToNumerics();
        set => world.Gravity = value.ToJ();
    }

    /// <summary>Substeps per physics step (default 4): more keeps joints tighter at a proportional cost.</summary>
    public int SubstepCount
    {
        get => world.SubstepCount;
        set => world.SubstepCount = value;
    }

    /// <summary>World-wide solver iterations per substep; bodies may ask for more (<see cref="RigidBody.SolverIterations"/>).</summary>
    public int SolverIterations
    {
        get => solverIterations;
        set { solverIterations = Math.Max(1, value); solverDirty = true; }
    }

    /// <summary>Velocity relaxation iterations per substep.</summary>
    public int RelaxationIterations
    {
        get => relaxationIterations;
        set { relaxationIterations = Math.Max(0, value); solverDirty = true; }
    }

    /// <summary>Whether queries report triggers when they do not say (<see cref="QueryTriggerInteraction.UseGlobal"/>).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Whether bodies at rest may fall asleep (they wake when touched or pushed).</summary>
    public bool AllowSleeping
    {
        get => world.AllowDeactivation;
        set => world.AllowDeactivation = value;
    }

    /// <summary>
    /// The region the simulation keeps. A dynamic body that leaves it is frozen (made kinematic and stopped) with a
    /// warning naming its entity, so a body falling forever does not drift to values that break the solver.
    /// </summary>
    public Bounds WorldBounds { get; set; } = new(Vector3.Zero, new Vector3(10000f));

    internal int BodyCount => bodies.Count;

    protected internal override void FixedStep(float deltaTime)
    {
        if (disposed)
            return;
        PrepareStep(deltaTime);
        world.Step(deltaTime, multiThread: false);
        FinishStep(deltaTime);
    }

    protected internal override void FrameStart()
    {
        if (!disposed)
            WriteDrawnPoses(Application.Current.Clock.FixedStepFraction);
    }

    protected internal override void Unload()
    {
        if (disposed)
            return;
        disposed = true;
        foreach (Collider c in colliders)
        {
            c.World = null;
            c.Body = null;
            c.Carrier = null;
            c.Shapes.Clear();
        }
        foreach (RigidBody b in bodies)
            b.Detach();
        foreach (SixAxisJoint j in joints)
            j.Detach();
        colliders.Clear();
        bodies.Clear();
        joints.Clear();
        world.Dispose();
    }

    internal void Register(Collider collider)
    {
        if (disposed || collider.World == this)
            return;
        collider.World = this;
        if (collider.PhysicsId == 0)
            collider.PhysicsId = ++nextId;
        ComeBack(collider);
        colliders.Add(collider);
        pendingColliders.Add(collider);
        if (collider.IsTrigger)
            filters.TriggerCount++;
        if (collider.IgnoreCollidersUnder is not null)
            filters.HierarchyRules++;
    }

    internal void Unregister(Collider collider)
    {
        if (collider.World != this)
            return;
        collider.AwayFrom = this;
        collider.AwayAs = (collider.IsTrigger, collider.Body is not null);
        awayTriggers += collider.IsTrigger ? 1 : 0;
        awayOnBodies += collider.Body is not null ? 1 : 0;
        DetachShapes(collider);
        colliders.Remove(collider);
        pendingColliders.Remove(collider);
        if (collider.IsTrigger)
            filters.TriggerCount--;
        if (collider.IgnoreCollidersUnder is not null)
            filters.HierarchyRules--;
        ForgetPairs(collider);
        collider.World = null;
    }

    /// <summary>Stops counting <paramref name="collider"/> as away: it is back in the world, or destroyed.</summary>
    internal void ComeBack(Collider collider)
    {
        if (collider.AwayFrom != this)
            return;
        awayTriggers -= collider.AwayAs.Trigger ? 1 : 0;
        awayOnBodies -= collider.AwayAs.OnBody ? 1 : 0;
        collider.AwayFrom = null;
    }

    internal void TriggerChanged(bool isTrigger) => filters.TriggerCount += isTrigger ? 1 : -1;

    internal void HierarchyRuleChanged(bool had, bool has)
    {
        filters.HierarchyRules += (has ? 1 : 0) - (had ? 1 : 0);
        // Pairs already touching are not reported again: a newly ignored pair leaves like an ignored collider pair.
        if (has)
            ForgetIgnoredPairs();
    }

    internal void Register(RigidBody body)
    {
        if (disposed || body.World == this)
            return;
        body.World = this;
        if (body.PhysicsId == 0)
            body.PhysicsId = ++nextId;
        bodies.Add(body);
        pendingBodies.Add(body);
        orderDirty = true;
        solverDirty = true;
        // Colliders below the new body leave whatever carried them and join it at the next build.
        body.Entity.GetComponentsInChildren(colliderScratch);
        foreach (Collider c in colliderScratch)
        {
            if (c.World == this && c.Carrier is not null && c is not CharacterController)
            {
                DetachShapes(c);
                pendingColliders.Add(c);
            }
        }
        colliderScratch.Clear();
    }

    internal void Unregister(RigidBody body)
    {
        if (body.World != this)
            return;
        foreach (SixAxisJoint j in joints)
        {
            if (j.Owner == body || j.ConnectedBody == body)
            {
                j.RemoveConstraints(world);
                if (!pendingJoints.Contains(j))
                    pendingJoints.Add(j);
            }
        }
        foreach (Collider c in colliders)
        {
            if (c.Body == body)
            {
                DetachShapes(c);
                pendingColliders.Add(c);
            }
        }
        bodies.Remove(body);
        pendingBodies.Remove(body);
        massDirty.Remove(body);
        Jitter2.Dynamics.RigidBody? removed = body.Body;
        body.Detach();
        if (removed is not null)
            body.Parked = Park(removed);
        solverDirty = true;
    }

    internal void Register(SixAxisJoint joint)
    {
        if (disposed || joint.World == this)
            return;
        joint.World = this;
        joints.Add(joint);
        pendingJoints.Add(joint);
    }

    internal void Unregister(SixAxisJoint joint)
    {
        if (joint.World != this)
            return;
        joint.RemoveConstraints(world);
        filters.ForgetJoint(joint);
        joints.Remove(joint);
        pendingJoints.Remove(joint);
        joint.Detach();
    }

    internal void MarkShapeChanged(Collider collider)
    {
        if (collider.Carrier is null)
            return;
        DetachShapes(collider);
        pendingColliders.Add(collider);
    }

    internal void MarkBodyChanged(RigidBody body) => massDirty.Add(body);

    internal void MarkJointChanged(SixAxisJoint joint)
    {
        joint.RemoveConstraints(world);
        if (!pendingJoints.Contains(joint))
            pendingJoints.Add(joint);
    }

    internal void MarkSolverIterationsChanged() => solverDirty = true;

    internal void ApplyDamping(RigidBody body) => body.SetDamping(lastStep > 0f ? lastStep : Application.Current.Clock.FixedDeltaTime);

    internal Collider? OwnerOf(RigidBodyShape shape) => shapeOwners.GetValueOrDefault(shape.ShapeId);

    internal Collider? OwnerOf(ulong shapeId) => shapeOwners.GetValueOrDefault(shapeId);

    /// <summary>
    /// Builds everything added or changed since the last step: bodies, then colliders, then masses, then joints. Game
    /// code calls it to push on bodies it has just made, which otherwise only join the world at the next step.
    /// </summary>
    public void EnsureBuilt()
    {
        if (pendingBodies.Count > 0)
        {
            foreach (RigidBody b in pendingBodies)
                CreateBody(b);
            pendingBodies.Clear();
        }
        if (pendingColliders.Count > 0)
        {
            foreach (Collider c in pendingColliders)
            {
                if (c.World == this && c.Carrier is null)
                    AttachShapes(c);
            }
            pendingColliders.Clear();
            ReservePairRecords();
        }
        if (massDirty.Count > 0)
        {
            foreach (RigidBody b in massDirty)
                UpdateMass(b);
            massDirty.Clear();
        }
        if (pendingJoints.Count > 0)
        {
            // A joint is laid out from where its bodies are. A body that game code has just placed (an item put into
            // a hand) must be there first, or its anchor is measured from where it was and the joint holds it that
            // far off.
            foreach (RigidBody b in bodies)
            {
                if (b.Body is { } body)
                    TeleportIfMoved(b, body);
            }
            for (int i = pendingJoints.Count - 1; i >= 0; i--)
            {
                if (pendingJoints[i].TryBuild(world, lastStep > 0f ? lastStep : Application.Current.Clock.FixedDeltaTime))
                {
                    JitterRoom.ReserveAfterJoint(pendingJoints[i]);
                    filters.NoteJoint(pendingJoints[i]);
                    pendingJoints.RemoveAt(i);
                }
            }
        }
        if (orderDirty)
        {
            // Parents are written before children, so writing a child's pose never moves one already written.
            bodies.Sort(CompareDepth);
            foreach (RigidBody b in bodies)
                b.HasBodyAbove = b.Transform.Parent?.Entity.GetComponentInParent<RigidBody>(includeInactive: true) is not null;
            orderDirty = false;
        }
        if (solverDirty)
        {
            int wanted = solverIterations;
            foreach (RigidBody b in bodies)
                wanted = Math.Max(wanted, b.SolverIterations);
            world.SolverIterations = (wanted, relaxationIterations);
            solverDirty = false;
        }
    }

    private static readonly Comparison<RigidBody> CompareDepth = (a, b) =>
    {
        int d = Depth(a.Transform).CompareTo(Depth(b.Transform));
        return d != 0 ? d : a.PhysicsId.CompareTo(b.PhysicsId);
    };

    private static int Depth(Transform t)
    {
        int depth = 0;
        for (Transform? p = t.Parent; p is not null; p = p.Parent)
            depth++;
        return depth;
    }

    private void CreateBody(RigidBody b)
    {
        JBody? reused = Unpark(ref b.Parked);
        JBody body = reused ?? world.CreateRigidBody();
        JitterRoom.Reserve(body);
        Transform t = b.Transform;
        Vector3 p = t.Position;
        Quaternion r = t.Rotation;
        body.Position = p.ToJ();
        body.Orientation = r.ToJ();
        b.Configure(body, lastStep > 0f ? lastStep : Application.Current.Clock.FixedDeltaTime);
        b.Previous = b.Current = new Pose(p, r);
        b.WrittenPosition = p;
        b.WrittenRotation = r;
        b.MissesGravityStep = true;
        // A parked body sleeps; a new one starts awake.
        reused?.SetActivationState(true);
        massDirty.Add(b);
    }

    private void AttachShapes(Collider c)
    {
        RigidBody? owner = c is CharacterController ? null : FindOwner(c);
        Transform t = c.Transform;
        Pose toBody;
        JBody carrier;
        if (owner?.Body is { } body)
        {
            Transform bt = owner.Transform;
            Quaternion inverse = Quaternion.Inverse(bt.Rotation);
            // On the body's own entity the frame is the body's exactly, not to within rounding of its rotation.
            toBody = t == bt ? Pose.Identity
                : new Pose(Vector3.Transform(t.Position - bt.Position, inverse), Quaternion.Normalize(inverse * t.Rotation));
            carrier = body;
            massDirty.Add(owner);
        }
        else
        {
            carrier = Unpark(ref c.SpareCarrier) ?? world.CreateRigidBody();
            JitterRoom.ReserveTouches(carrier);
            carrier.Position = t.Position.ToJ();
            carrier.Orientation = t.Rotation.ToJ();
            carrier.Tag = c;
            if (c is CharacterController controller)
            {
                controller.ConfigureCarrier(carrier);
                carrier.SetActivationState(true);
            }
            else
                carrier.MotionType = Jitter2.Dynamics.MotionType.Static;
            toBody = Pose.Identity;
            owner = null;
        }
        c.Body = owner;
        c.Carrier = carrier;
        c.TakeShapes(toBody, t.LossyScale);
        foreach (RigidBodyShape shape in c.Shapes)
        {
            shapeOwners[shape.ShapeId] = c;
            carrier.AddShape(shape, Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
        }
        if (owner is null && c is not CharacterController)
            JitterRoom.ReserveTouches(carrier, c.Bounds);
    }

    private RigidBody? FindOwner(Collider c)
    {
        for (Transform? t = c.Transform; t is not null; t = t.Parent)
        {
            RigidBody? b = t.Entity.GetComponent<RigidBody>();
            if (b is not null && b.World == this)
                return b;
        }
        return null;
    }

    private void DetachShapes(Collider c)
    {
        JBody? carrier = c.Carrier;
        if (carrier is null)
            return;
        foreach (RigidBodyShape shape in c.Shapes)
        {
            shapeOwners.Remove(shape.ShapeId);
            carrier.RemoveShape(shape, Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
        }
        c.PutShapesAside();
        if (c.Body is null)
            c.SpareCarrier = Park(carrier);
        else
            massDirty.Add(c.Body);
        c.Body = null;
        c.Carrier = null;
    }

    private void UpdateMass(RigidBody b)
    {
        if (b.Body is not { } body)
            return;
        foreach (Collider c in colliders)
        {
            if (c.Body == b && c.IsConcave && !b.IsKinematic)
                throw new InvalidOperationException(
                    $"MeshCollider on '{c.Entity.Path}' is a triangle mesh on the dynamic rigid body of '{b.Entity.Path}': set MeshCollider.Convex or RigidBody.IsKinematic.");
        }
        bool concave = false;
        foreach (RigidBodyShape s in body.Shapes)
            concave |= s is TriangleShape;
        if (!concave)
            body.SetMassInertia(b.Mass);
    }

    internal void ApplyMotionType(RigidBody b)
    {
        if (b.Body is not { } body)
            return;
        if (!b.IsKinematic)
            UpdateMass(b);
        body.MotionType = b.IsKinematic ? Jitter2.Dynamics.MotionType.Kinematic : Jitter2.Dynamics.MotionType.Dynamic;
        if (b.IsKinematic)
        {
            body.Velocity = default;
            body.AngularVelocity = default;
        }
        b.MissesGravityStep = true;
        body.SetActivationState(true);
    }
}
