using BenchmarkDotNet.Attributes;
using Tarsel.Content.Kit;
using Tarsel.Content.Sandbox;

namespace Tarsel.Bench;

/// <summary>
/// One headless frame of a scene of 1,000 entities, each with a component that updates every frame and a routine
/// that loops between a frame wait and a wait for seconds. Steady state is reached in setup, so what the benchmark
/// sees is the cost, and the allocation, of a frame that creates and destroys nothing.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private const int EntityCount = 1000;
    private const float FrameTime = 1f / 60f;
    private Application app = null!;

    /// <summary>Whether the scene carries a system, as every level scene does (physics world, render settings).</summary>
    [Params(false, true)]
    public bool WithSceneSystem { get; set; }

    /// <summary>A scene system whose hooks do nothing, so only the frame's own cost of visiting it is measured.</summary>
    private sealed class IdleSystem : SceneSystem
    {
        protected internal override void FixedStep(float deltaTime) { }
    }

    /// <summary>Spins its entity each frame and runs a looping routine.</summary>
    private sealed class Spinner : Behaviour
    {
        public float Speed = 90f;

        protected override void Start() => StartRoutine(Pulse());

        protected override void Update() => Transform.Rotate(new Vector3(0f, Speed * Time.DeltaTime, 0f));

        private IEnumerator<Wait> Pulse()
        {
            while (true)
            {
                yield return Wait.Frame;
                Speed = -Speed;
                yield return Wait.Seconds(0.1f);
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        app = new Application();
        Scene scene = app.Scenes.ActiveScene;
        if (WithSceneSystem)
            scene.GetSystem<IdleSystem>();
        for (int i = 0; i < EntityCount; i++)
            scene.CreateEntity($"Spinner {i}").At(new Vector3(i, 0f, 0f)).AddComponent<Spinner>();
        for (int i = 0; i < 120; i++)
            app.Step(FrameTime);
    }

    [GlobalCleanup]
    public void Cleanup() => app.Dispose();

    [Benchmark]
    public void Frame()
    {
        app.MakeCurrent();
        app.Step(FrameTime);
    }
}
