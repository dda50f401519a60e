using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Tarsel.Content.Templates;
using Tarsel.Content;
using Tarsel.Engine.Physics;

namespace Tarsel.Bench;

/// <summary>
/// 1, 8 and 16 active-ragdoll humanoids walking in circles on a ground, after two seconds of settling: one whole
/// frame of one physics step (pose following, the step, animation), one physics step through the engine's layer,
/// and the bare Jitter2 <c>World.Step</c> of the same world (the same bodies, constraints and filters, without the
/// layer's work before and after the step). Sleeping is off so the steps without the walking still solve moving
/// bodies. Allocation per operation is the memory diagnoser's figure.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[Config(typeof(ShortConfig))]
public class RagdollBenchmarks
{
    private const float Step = 0.02f;

    private Application app = null!;
    private PhysicsWorld physics = null!;

    [Params(1, 8, 16)]
    public int Ragdolls;

    private sealed class ShortConfig : BenchmarkDotNet.Configs.ManualConfig
    {
        public ShortConfig() => AddJob(Job.Default.WithWarmupCount(3).WithIterationCount(8));
    }

    [GlobalSetup]
    public void Build()
    {
        app = new Application(new ApplicationOptions { Seed = 1 });
        Scene scene = app.Scenes.ActiveScene;
        scene.CreateEntity("Ground").At(new Vector3(0f, -0.5f, 0f)).AddComponent(new BoxCollider { Size = new Vector3(200f, 1f, 200f) });
        for (int i = 0; i < Ragdolls; i++)
        {
            var at = new Vector3(i % 4 * 6f, 0f, i / 4 * 6f);
            ActiveRagdoll ragdoll = ActiveRagdollHumanoid.Template.Instantiate<ActiveRagdoll>(at, Quaternion.Identity);
            ragdoll.Entity.AddComponent(new CircleWalk { Phase = i });
        }
        physics = PhysicsWorld.For(scene);
        // Walking bodies never sleep; without this the steps that skip the walking would measure resting bodies.
        physics.AllowSleeping = false;
        for (int i = 0; i < 100; i++)
            app.Step(Step);
    }

    [GlobalCleanup]
    public void Close() => app.Dispose();

    /// <summary>A frame holding exactly one physics step.</summary>
    [Benchmark]
    public void Frame()
    {
        app.MakeCurrent();
        app.Step(Step);
    }

    [Benchmark]
    public void PhysicsStep()
    {
        app.MakeCurrent();
        physics.FixedStep(Step);
    }

    [Benchmark(Baseline = true)]
    public void BareJitterStep()
    {
        app.MakeCurrent();
        physics.Jitter.Step(Step, multiThread: false);
    }

    /// <summary>Walks its ragdoll round a circle at walking speed.</summary>
    private sealed class CircleWalk : Behaviour
    {
        public float Phase;
        private ActiveRagdoll ragdoll = null!;

        protected override void Awake() => ragdoll = GetComponent<ActiveRagdoll>()!;

        protected override void FixedUpdate()
        {
            float angle = Time.TotalTime * 0.5f + Phase;
            ragdoll.Move(new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 1.5f);
        }
    }
}
