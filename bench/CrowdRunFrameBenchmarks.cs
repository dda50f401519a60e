using BenchmarkDotNet.Attributes;
using Tarsel.Content.Levels.CrowdRun;
using Tarsel.Engine.Navigation;

namespace Tarsel.Bench;

/// <summary>
/// One headless frame of Crowd Run at its fullest: the leader running with <see cref="Followers"/> people behind it,
/// each finding its way on the navigation mesh to its place in the crowd every frame, animated, with the physics, the
/// HUD and the balls it shoves on the way. The towers, gates, the barrier and waiting people are taken away and the
/// leader turns back before the finish, so every measured frame is the same busy run.
/// </summary>
[Config(typeof(LevelBenchmarkConfig))]
public class CrowdRunFrameBenchmarks : LevelBenchmark
{
    private TurnStyleController leader = null!;

    [Params(100)]
    public int Followers;

    [GlobalSetup]
    public void Build()
    {
        Open(CrowdRunLevel.Index);
        PlayWith(new CrowdRunAutoplay(App));
        Scene scene = Scene;
        foreach (string path in new[] { "First Tower", "Towers", BarrierGate.GateName })
            scene.Find(path)!.SetActive(false);
        for (int g = 0; g < CrowdRunLevel.Groups.Length; g++)
            scene.Find($"Group {g + 1}")!.SetActive(false);
        var gates = new List<MultiplierGate>();
        scene.FindAll(gates);
        foreach (MultiplierGate gate in gates)
            gate.Entity.SetActive(false);
        CrowdController crowd = scene.FindFirst<CrowdController>()!;
        leader = crowd.GetComponent<TurnStyleController>()!;
        scene.FindFirst<PeopleReserve>()!.Recruit(Followers - crowd.Count, crowd);
        if (crowd.Count != Followers)
            throw new InvalidOperationException($"The crowd has {crowd.Count} people, not {Followers}.");
        // The crowd's way is baked again without the barrier, as it would be once the barrier is down.
        scene.FindFirst<NavMeshSurface>()!.Bake();
        // Long enough for the crowd to have formed up and every pool and path buffer to have grown to size.
        Warm(60 * 20);
        EnsureStillRunning();
    }

    public override void Close()
    {
        EnsureStillRunning();
        base.Close();
    }

    [Benchmark]
    public override void Frame()
    {
        App.MakeCurrent();
        // The bot's thumb is still down, so the leader keeps whatever heading it is given: it is turned about at once
        // at each end of the stretch, before the finish line and the first gathering spots.
        float z = leader.Transform.Position.Z;
        float heading = leader.Transform.Forward.Z;
        if ((z > 150f && heading > 0f) || (z < 20f && heading < 0f))
        {
            Vector3 back = heading > 0f ? -Vector3.UnitZ : Vector3.UnitZ;
            leader.Transform.Rotation = Rotations.LookRotation(back);
            leader.UpdateDirection(back);
        }
        base.Frame();
    }

    /// <summary>Stops the benchmark when the run has ended: the frames measured would not be the busy run it is named for.</summary>
    private void EnsureStillRunning()
    {
        if (!InPlay())
            throw new InvalidOperationException("The crowd run is no longer in play: the frames measured are not the running crowd.");
    }
}
