/*
 * Runs six scenarios as three pairs, each with one row driven through `Application` and one
 * through a bare Jitter2 world. BenchmarkDotNet calls the setup whose `Targets` names the row,
 * which fills either `app` or `bare`; the row then advances that world through `RunEngine` or
 * `RunBare`, and `Cleanup` disposes it before the next iteration. Both halves of a pair draw their
 * layout from the same position helpers and constants, so a change to one half's shapes, masses,
 * limits or drives has to be made in the other for the ratio to keep its meaning.
 */
using BenchmarkDotNet.Attributes;
using Jitter2.Collision.Shapes;
using Jitter2.Collision;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Jitter2;
using Tarsel.Content.Kit;
using Tarsel.Engine.Physics;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;
using JointDrive = Tarsel.Engine.Physics.JointDrive;

namespace Tarsel.Bench;

/// <summary>
/// Time and allocation of one physics step through the engine's layer against the same bodies in a bare Jitter2
/// world (same solve mode, substeps and shapes): 500 boxes settling on a ground; the same with 100 sphere triggers
/// among them (bare: the same spheres as solid bodies whose contacts are thrown away); and 8 hanging chains of 11
/// capsules joined by ball sockets with cone and twist limits and driven servos. Each iteration starts from a fresh scene and
/// runs the first 100 steps, so the settling (the expensive part) is what is measured. The ratio of the engine rows
/// to the bare rows is the figure of interest.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private const int Steps = 100;
    private const float Step = 0.02f;
    private const int ChainCount = 8;
    private const int LinksPerChain = 11;
    private const float LinkLength = 0.5f;
    private const float LinkRadius = 0.08f;

    /// <summary>
    /// Each setup fills one of these two and the cleanup empties both, so a run method can rely
    /// only on the field its own setup assigned.
    /// </summary>
    private Application? app;
    private JWorld? bare;

    [IterationSetup(Targets = new[] { nameof(Engine_500_boxes) })]
    public void SetupEngineBoxes()
    {
        app = new Application();
        Scene scene = app.Scenes.ActiveScene;
        Entity ground = scene.CreateEntity("Ground").At(new Vector3(0f, -0.5f, 0f));
        ground.AddComponent(new BoxCollider { Size = new Vector3(100f, 1f, 100f) });
        foreach (Vector3 p in BoxPositions())
        {
            Entity e = scene.CreateEntity("Box").At(p);
            e.AddComponent(new BoxCollider());
            e.AddComponent<RigidBody>();
        }
        // A frame of zero length, so that work the engine leaves to an entity's first frame falls
        // in setup and not in the timed steps.
        app.Step(0f);
    }

    [IterationSetup(Targets = new[] { nameof(Bare_500_boxes) })]
    public void SetupBareBoxes()
    {
        bare = NewBareWorld();
        JBody ground = bare.CreateRigidBody();
        ground.AddShape(new BoxShape(100f, 1f, 100f));
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.MotionType = Jitter2.Dynamics.MotionType.Static;
        foreach (Vector3 p in BoxPositions())
        {
            JBody body = bare.CreateRigidBody();
            body.AddShape(new BoxShape(1f));
            body.Position = new JVector(p.X, p.Y, p.Z);
            // Has to follow `AddShape`, which works out the body's mass again from its shapes.
            body.SetMassInertia(1f);
        }
    }

    [IterationSetup(Targets = new[] { nameof(Engine_500_boxes_100_triggers) })]
    public void SetupEngineTriggers()
    {
        // Called directly, because the attribute on that method runs it only for the plain box
        // row. The boxes have thus already had their zero-length frame when the triggers are
        // added, and the triggers get their own below.
        SetupEngineBoxes();
        Scene scene = app!.Scenes.ActiveScene;
        foreach (Vector3 p in TriggerPositions())
            scene.CreateEntity("Trigger").At(p).AddComponent(new SphereCollider { Radius = TriggerRadius, IsTrigger = true });
        app.Step(0f);
    }

    [IterationSetup(Targets = new[] { nameof(Bare_500_boxes_100_discarded_spheres) })]
    public void SetupBareTriggers()
    {
        SetupBareBoxes();
        var spheres = new DiscardSphereContacts();
        bare!.NarrowPhaseFilter = spheres;
        foreach (Vector3 p in TriggerPositions())
        {
            JBody sphere = bare.CreateRigidBody();
            sphere.AddShape(new SphereShape(TriggerRadius));
            sphere.Position = new JVector(p.X, p.Y, p.Z);
            sphere.MotionType = Jitter2.Dynamics.MotionType.Static;
            // The tag is how the filter tells these spheres from boxes and ground, whose tags are
            // left unset.
            sphere.Tag = DiscardSphereContacts.Mark;
        }
    }

    [IterationSetup(Targets = new[] { nameof(Engine_8_driven_chains) })]
    public void SetupEngineChains()
    {
        app = new Application();
        Scene scene = app.Scenes.ActiveScene;
        scene.CreateEntity("Ground").At(new Vector3(0f, -0.5f, 0f)).AddComponent(new BoxCollider { Size = new Vector3(100f, 1f, 100f) });
        for (int c = 0; c < ChainCount; c++)
        {
            // Null for the top link of each chain, whose joint then has no connected body; the
            // bare twin passes `NullBody` there.
            RigidBody? previous = null;
            for (int i = 0; i < LinksPerChain; i++)
            {
                Entity link = scene.CreateEntity("Link").At(LinkCentre(c, i));
                link.AddComponent(new CapsuleCollider { Radius = LinkRadius, Height = LinkLength });
                RigidBody body = link.AddComponent<RigidBody>();
                link.AddComponent(new SixAxisJoint
                {
                    ConnectedBody = previous,
                    Anchor = new Vector3(0f, LinkLength / 2f + Gap / 2f, 0f),
                    LinearMotion = JointMotion.Locked,
                    AngularMotion = JointMotion.Limited,
                    LowAngularXLimit = new SoftJointLimit(-20f),
                    HighAngularXLimit = new SoftJointLimit(20f),
                    AngularYLimit = new SoftJointLimit(40f),
                    AngularZLimit = new SoftJointLimit(40f),
                    AngularXDrive = Drive,
                    AngularYZDrive = Drive,
                    TargetRotation = Target,
                });
                previous = body;
            }
        }
        app.Step(0f);
    }

    [IterationSetup(Targets = new[] { nameof(Bare_8_driven_chains) })]
    public void SetupBareChains()
    {
        bare = NewBareWorld();
        // The filter keeps a reference to this set, so pairs added while the chains are built
        // below are seen once stepping starts.
        var jointed = new HashSet<(JBody, JBody)>();
        bare.BroadPhaseFilter = new SkipJointed(jointed);
        JBody ground = bare.CreateRigidBody();
        ground.AddShape(new BoxShape(100f, 1f, 100f));
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.MotionType = Jitter2.Dynamics.MotionType.Static;
        // The length of one substep, 0.02 / 4 = 0.005 s. The 4 must stay equal to `SubstepCount`
        // in `NewBareWorld`.
        float h = Step / 4f;
        // Damper plus spring times substep, the usual form for an implicitly integrated spring. A
        // spring of 40 and a damper of 2 give 2 + 40 × 0.005 = 2.2, hence a softness of about 0.45
        // and a bias of 1.6 / 2.2, about 0.73.
        float denominator = Drive.PositionDamper + Drive.PositionSpring * h;
        for (int c = 0; c < ChainCount; c++)
        {
            JBody previous = bare.NullBody;
            for (int i = 0; i < LinksPerChain; i++)
            {
                Vector3 centre = LinkCentre(c, i);
                JBody body = bare.CreateRigidBody();
                // Jitter2 takes the length of the cylinder without its caps, so both radii come
                // off: 0.5 - 0.16 = 0.34.
                body.AddShape(new CapsuleShape(LinkRadius, LinkLength - 2f * LinkRadius));
                body.Position = new JVector(centre.X, centre.Y, centre.Z);
                // Replaces the mass `AddShape` derived from the capsule's small volume.
                body.SetMassInertia(1f);
                body.Damping = (0f, 0.05f * Step);
                // In world space, 0.275 above the link's centre: halfway to the centre of the link
                // above, which is 0.55 away. The engine joint gets the same point as a local
                // offset, equal because the links start unrotated.
                var anchor = new JVector(centre.X, centre.Y + LinkLength / 2f + Gap / 2f, centre.Z);
                bare.CreateConstraint<BallSocket>(previous, body).Initialize(anchor);
                bare.CreateConstraint<EllipticalConeLimit>(previous, body)
                    .Initialize(JVector.UnitX, JVector.UnitY, AngularLimit.FromDegree(0f, 40f), AngularLimit.FromDegree(0f, 40f));
                bare.CreateConstraint<TwistAngle>(previous, body).Initialize(JVector.UnitX, JVector.UnitX, AngularLimit.FromDegree(-20f, 20f));
                var servo = bare.CreateConstraint<AngularServo>(previous, body);
                // The servo is given the inverse of the rotation that the engine joint takes as
                // its target.
                Quaternion turn = Quaternion.Inverse(Target);
                servo.Initialize(new JQuaternion(turn.X, turn.Y, turn.Z, turn.W));
                servo.Softness = 1f / denominator;
                servo.Bias = 2f * Step * Drive.PositionSpring / denominator;
                servo.MaximumTorque = float.PositiveInfinity;
                // The top link hangs from `NullBody`, which has no shape to collide with, so only
                // link-to-link pairs are recorded.
                if (previous != bare.NullBody)
                    jointed.Add((previous, body));
                previous = body;
            }
        }
    }

    [IterationCleanup]
    public void Cleanup()
    {
        app?.Dispose();
        app = null;
        bare?.Dispose();
        bare = null;
    }

    [Benchmark(OperationsPerInvoke = Steps), InvocationCount(1)]
    public void Engine_500_boxes() => RunEngine();

    /// <summary>
    /// The only baseline in the class, so the ratio column sets every row against this one. For the
    /// trigger and chain pairs, divide the engine row by its own bare row.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Steps, Baseline = true), InvocationCount(1)]
    public void Bare_500_boxes() => RunBare();

    [Benchmark(OperationsPerInvoke = Steps), InvocationCount(1)]
    public void Engine_500_boxes_100_triggers() => RunEngine();

    [Benchmark(OperationsPerInvoke = Steps), InvocationCount(1)]
    public void Bare_500_boxes_100_discarded_spheres() => RunBare();

    [Benchmark(OperationsPerInvoke = Steps), InvocationCount(1)]
    public void Engine_8_driven_chains() => RunEngine();

    [Benchmark(OperationsPerInvoke = Steps), InvocationCount(1)]
    public void Bare_8_driven_chains() => RunBare();

    private const float Gap = 0.05f;
    private static readonly JointDrive Drive = new(40f, 2f, float.MaxValue);
    /// <summary>
    /// 0.3 rad is about 17°, inside the 40° limit about Z, so the drive does not pull against the
    /// limit.
    /// </summary>
    private static readonly Quaternion Target = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);

    private void RunEngine()
    {
        // Figures are divided by `Steps`, so they stand for one physics step only while a frame of
        // `Step` seconds runs exactly one.
        for (int i = 0; i < Steps; i++)
            app!.Step(Step);
    }

    private void RunBare()
    {
        // Staying on the calling thread keeps worker scheduling out of the timing, and lets the
        // contact filter count with a plain increment.
        for (int i = 0; i < Steps; i++)
            bare!.Step(Step, multiThread: false);
    }

    /// <summary>
    /// Solve mode and substep count shape both cost and result, so they have to follow the engine's
    /// own settings.
    /// </summary>
    private static JWorld NewBareWorld() => new() { SolveMode = SolveMode.Deterministic, SubstepCount = 4 };

    private static IEnumerable<Vector3> BoxPositions()
    {
        // 5 layers of 10 × 10 make the 500. Centres rise from 0.5, resting on the ground's top at
        // 0, to 4.7; odd layers shift 0.3 along Z, so boxes do not stack in straight columns.
        for (int y = 0; y < 5; y++)
            for (int x = 0; x < 10; x++)
                for (int z = 0; z < 10; z++)
                    yield return new Vector3((x - 5) * 1.1f, 0.5f + y * 1.05f, (z - 5) * 1.1f + (y % 2) * 0.3f);
    }

    private const float TriggerRadius = 0.8f;

    /// <summary>A 10 × 10 grid of spheres through the lower layers of the box stack, so most of them hold boxes.</summary>
    private static IEnumerable<Vector3> TriggerPositions()
    {
        // The 0.55 offset is half the 1.1 pitch, centring each sphere between four boxes of an
        // even layer. At height 1.2 with radius 0.8 it spans 0.4 to 2.0, reaching the two lowest
        // layers as they start.
        for (int x = 0; x < 10; x++)
            for (int z = 0; z < 10; z++)
                yield return new Vector3((x - 5) * 1.1f + 0.55f, 1.2f, (z - 5) * 1.1f + 0.55f);
    }

    /// <summary>
    /// Chains stand 2 apart from X = -7 to 7. Links go down by 0.55 from 8 to 2.5, so the lowest
    /// starts well clear of the ground.
    /// </summary>
    private static Vector3 LinkCentre(int chain, int link)
        => new(chain * 2f - 7f, 8f - link * (LinkLength + Gap), 0f);

    /// <summary>
    /// What a bare Jitter2 user writes for a trigger: a solid sphere whose contacts are generated in full and then
    /// thrown away, with the overlap noted.
    /// </summary>
    private sealed class DiscardSphereContacts : INarrowPhaseFilter
    {
        public static readonly object Mark = new();
        public int Overlaps;

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            // Compared by reference against the one shared object. A contact with no marked sphere
            // is kept; returning false below drops it after its geometry has been computed.
            if (shapeA.RigidBody.Tag != Mark && shapeB.RigidBody.Tag != Mark)
                return true;
            Overlaps++;
            return false;
        }
    }

    /// <summary>What a bare Jitter2 user writes so neighbouring links do not collide.</summary>
    private sealed class SkipJointed(HashSet<(JBody, JBody)> jointed) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b)
                return true;
            // The tree may hand over a pair in either order while the set stores only (upper,
            // lower), so both orders are looked up.
            return !jointed.Contains((a.RigidBody, b.RigidBody)) && !jointed.Contains((b.RigidBody, a.RigidBody));
        }
    }
}
