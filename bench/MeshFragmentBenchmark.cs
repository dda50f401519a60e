using BenchmarkDotNet.Attributes;
using Tarsel.Engine.Rendering;

namespace Tarsel.Bench;

/// <summary>
/// Shattering a 2,000-triangle sphere: the whole cascade of <c>DestroyMesh</c>, from the first cut to the last
/// piece entity with its collider and body. Pieces: 2, 8 and 64 for cascades 1, 2 and 3.
/// </summary>
[MemoryDiagnoser]
public class MeshFragmentBenchmark
{
    private Application app = null!;
    private Mesh sphere = null!;

    [Params(1, 2, 3)]
    public int Cascades;

    [GlobalSetup]
    public void Setup()
    {
        app = new Application();
        sphere = Primitives.Sphere(1f, 40, 26);
    }

    [GlobalCleanup]
    public void Cleanup() => app.Dispose();

    [IterationSetup]
    public void Fresh()
    {
        app.Random.Reseed(42);
        app.Scenes.LoadNow(new EmptyScene());
    }

    [Benchmark]
    public int Shatter()
    {
        Entity ball = app.Scenes.ActiveScene.CreateEntity("Ball");
        ball.AddComponent(new MeshFilter { Mesh = sphere });
        ball.AddComponent(new MeshRenderer { SharedMaterial = new Material("Ball", Color.Red) });
        ball.AddComponent(new MeshFragment { CutCascades = Cascades, ExplodeForce = 100f }).DestroyMesh();
        return app.Scenes.ActiveScene.Entities.Count;
    }

    private sealed class EmptyScene : SceneDefinition
    {
        public override string Name => "Bench";

        public override void Assemble(Scene scene)
        {
        }
    }
}
