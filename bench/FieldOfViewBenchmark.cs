/*
 * Setup rings a vision cone with eight pillars and runs one frame so the scene is live before
 * timing; Rebuild then turns the cone and recasts it, and its returned hit count keeps the work
 * observable.
 */
using BenchmarkDotNet.Attributes;
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;

namespace Tarsel.Bench;

/// <summary>A guard's vision cone of 64 rays rebuilt each frame in a walled room (half the rays hit something).</summary>
[MemoryDiagnoser]
public class FieldOfViewBenchmark
{
    private Application app = null!;
    private FieldOfView cone = null!;

    [GlobalSetup]
    public void Setup()
    {
        app = new Application();
        Scene scene = app.Scenes.ActiveScene;
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.Tau * i / 8f;
            Entity pillar = scene.CreateEntity($"Pillar {i}").At(new Vector3(MathF.Cos(a) * 6f, 0f, MathF.Sin(a) * 6f));
            pillar.AddComponent(new BoxCollider { Size = new Vector3(2f, 3f, 2f) });
        }
        Entity guard = scene.CreateEntity("Cone");
        guard.AddComponent<MeshFilter>();
        guard.AddComponent(new MeshRenderer { SharedMaterial = new Material("Cone", Color.Yellow) });
        cone = guard.AddComponent(new FieldOfView { fov = 64f, raysPerDegree = 1f, viewDistance = 12f, startAngle = 120f });
        app.Step(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => app.Dispose();

    [Benchmark]
    public int Rebuild()
    {
        // The angle moves one degree per call and is not reset, so successive calls cast in new
        // directions instead of repeating one result.
        cone.startAngle += 1f;
        cone.Rebuild();
        return cone.hits.Count;
    }
}
