using BenchmarkDotNet.Attributes;
using Tarsel.Engine.Navigation;
using Tarsel.Engine.Rendering;

namespace Tarsel.Bench;

/// <summary>
/// Agents crossing a 60 × 60 field with pillars, back and forth, two packs passing through each other: one frame of
/// the crowd step (path requests, corridor pulling, avoidance, moving on the mesh) for 100 to 800 agents, so the
/// table shows how the cost grows with the crowd in one field. Also the bake of that field.
/// </summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    private Application app = null!;
    private NavigationAgent[] agents = null!;
    private Vector3[] homes = null!;
    private Vector3[] aways = null!;
    /// <summary>
    /// True while an agent heads for its entry in aways, false while it heads for homes; the four
    /// arrays share one index.
    /// </summary>
    private bool[] outbound = null!;
    private List<NavMeshBuildSource> sources = null!;

    [Params(100, 200, 400, 800)]
    public int AgentCount { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        app = new Application();
        Scene scene = app.Scenes.ActiveScene;
        scene.CreateEntity("Navigation").AddComponent<NavMeshSurface>();
        AddBox(scene, new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60));
        for (int x = -20; x <= 20; x += 8)
        {
            for (int z = -20; z <= 20; z += 8)
                AddBox(scene, new Vector3(x + (z % 16 == 0 ? 3 : 0), 1, z), new Vector3(2, 2, 2));
        }
        agents = new NavigationAgent[AgentCount];
        homes = new Vector3[AgentCount];
        aways = new Vector3[AgentCount];
        outbound = new bool[AgentCount];
        for (int i = 0; i < AgentCount; i++)
        {
            // Each pack stands in rows of 40 across the field, 1.3 m apart, at its own end.
            int k = i / 2;
            float depth = -27f + (k / 40) * 1.3f, lane = -26f + (k % 40) * 1.3f;
            homes[i] = i % 2 == 0 ? new Vector3(depth, 0, lane) : new Vector3(-depth, 0, -lane);
            // The packs swap ends without narrowing, so crossing after crossing stays alike.
            aways[i] = new Vector3(-homes[i].X, 0, homes[i].Z);
            Entity e = scene.CreateEntity($"Agent {i}");
            e.Transform.Position = homes[i];
            agents[i] = e.AddComponent(new NavigationAgent { Radius = 0.3f, StoppingDistance = 0.5f });
        }
        app.Step(1f / 60f);
        for (int i = 0; i < AgentCount; i++)
        {
            agents[i].SetDestination(aways[i]);
            outbound[i] = true;
        }
        // Reach the steady state: every agent under way, buffers grown.
        for (int f = 0; f < 300; f++)
            Frame();
        sources = new List<NavMeshBuildSource>();
        foreach (MeshFilter filter in Find.All<MeshFilter>())
            sources.Add(new NavMeshBuildSource(filter.Mesh!, filter.Transform.LocalToWorldMatrix));
    }

    private static void AddBox(Scene scene, Vector3 center, Vector3 size)
    {
        Entity e = scene.CreateEntity("Box");
        e.Transform.Position = center;
        e.AddComponent(new MeshFilter { Mesh = Primitives.Box(size) });
    }

    [GlobalCleanup]
    public void Cleanup() => app.Dispose();

    [Benchmark(Description = "Frame: agents crossing")]
    public void Frame()
    {
        for (int i = 0; i < AgentCount; i++)
        {
            NavigationAgent agent = agents[i];
            if (!agent.PathPending && agent.RemainingDistance <= agent.StoppingDistance + 0.1f)
            {
                outbound[i] = !outbound[i];
                agent.SetDestination(outbound[i] ? aways[i] : homes[i]);
            }
        }
        app.Step(1f / 60f);
    }

    [Benchmark(Description = "Bake 60 x 60 field")]
    public NavMeshData Bake() => NavMeshBuilder.Bake(sources, new NavMeshBuildSettings());
}
