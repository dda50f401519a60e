using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Tarsel.Content;
using Tarsel.Content.Levels.BossDuel;

namespace Tarsel.Bench;

/// <summary>
/// One headless frame of Boss Duel in the thick of the fight: the bot tapping punches, the boss slamming back, hit
/// reactions with camera impulses, two animated fighters on their kinematic ragdoll bodies, the HUD's meters. Both
/// sides are given health enough that the fight never ends while it is timed. Allocation per frame is the memory
/// diagnoser's figure per operation.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[Config(typeof(ShortConfig))]
public class DuelFrameBenchmarks
{
    private const float FrameTime = 1f / 60f;

    private Application app = null!;
    private DuelAutoplay bot = null!;

    private sealed class ShortConfig : BenchmarkDotNet.Configs.ManualConfig
    {
        public ShortConfig() => AddJob(Job.Default.WithWarmupCount(3).WithIterationCount(10).WithInvocationCount(240).WithUnrollFactor(1));
    }

    [GlobalSetup]
    public void Build()
    {
        app = new Application(new ApplicationOptions { Seed = 1 });
        app.Scenes.Register(ContentCatalog.CreateScenes());
        // The level's loader opens the stored level, so the duel must be the one stored.
        app.Settings.SetFloat(SceneLoader.LevelKey, BossDuelLevel.Index);
        app.Scenes.LoadNow(BossDuelLevel.Index);
        bot = new DuelAutoplay(app) { TapInterval = 0.45f };
        // Past the splash and the tap to play; then neither side can fall while the fight is timed.
        for (int i = 0; i < 60 * 2; i++)
            Frame();
        app.MakeCurrent();
        SceneObjects.Boss!.health.Value = float.MaxValue;
        SceneObjects.Player!.health.Value = float.MaxValue;
        for (int i = 0; i < 60 * 4; i++)
            Frame();
    }

    [GlobalCleanup]
    public void Close() => app.Dispose();

    [Benchmark]
    public void Frame()
    {
        app.MakeCurrent();
        bot.Advance();
        app.Step(FrameTime);
    }
}
