using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Tarsel.Content;
using Tarsel.Content.Levels.RailShooter;

namespace Tarsel.Bench;

/// <summary>
/// One headless frame of the rail shooter at its busiest stop, the third platform: the rider held facing four active
/// ragdoll enemies walking at it beside their barrel, with the other platforms' ragdolls, the boss and the hat enemy
/// simulated too, the physics steps, triggers and the game logic. The bot rides the level there; the enemies then
/// walk at a crawl, so the frames measured are that fight's steady state rather than its quick end.
/// Allocation per frame is the memory diagnoser's figure per operation.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[Config(typeof(ShortConfig))]
public class RailShooterFrameBenchmarks
{
    private const float FrameTime = 1f / 60f;

    private Application app = null!;

    private sealed class ShortConfig : BenchmarkDotNet.Configs.ManualConfig
    {
        public ShortConfig() => AddJob(Job.Default.WithWarmupCount(3).WithIterationCount(10).WithInvocationCount(240).WithUnrollFactor(1));
    }

    [GlobalSetup]
    public void Build()
    {
        app = new Application(new ApplicationOptions { Seed = 1 });
        app.Scenes.Register(ContentCatalog.CreateScenes());
        // Stored as reached, or the level's loader sends the run to the stored level.
        app.Settings.SetFloat("Level", RailShooterLevel.Index);
        app.Scenes.LoadNow(RailShooterLevel.Index);
        var bot = new RailShooterAutoplay(app);
        var runner = new HeadlessRunner(app, FrameTime) { BeforeFrame = bot.Advance };
        Scene scene = app.Scenes.ActiveScene;
        FPPlayer rider = scene.FindFirst<FPPlayer>()!;
        // The bot clears the way past the second platform; the rider then rides on into the third unopposed.
        if (!runner.RunUntil(() => rider.Transform.Position.Z > 45f, 120f))
            throw new InvalidOperationException($"The bot never got past the second platform: the rider is at {rider.Transform.Position}, the level in {(scene.FindFirst<StateManager>()?.CurrentState as State)?.Name}.");
        runner.BeforeFrame = null;
        if (!runner.RunUntil(() => rider.Transform.Position.Z > 55f && !rider.Tween!.IsPlaying, 30f))
            throw new InvalidOperationException("The rider never stopped at the third platform.");
        var enemies = new List<AIEnemy>();
        scene.FindAll(enemies);
        foreach (AIEnemy enemy in enemies)
            enemy._speed = 0.001f;
        for (int i = 0; i < 60; i++)
            Frame();
    }

    [GlobalCleanup]
    public void Close() => app.Dispose();

    [Benchmark]
    public void Frame()
    {
        app.MakeCurrent();
        app.Step(FrameTime);
    }
}
