using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Tarsel.Content.Levels.LootBrawl;
using Tarsel.Content;

namespace Tarsel.Bench;

/// <summary>
/// One headless frame of Loot Brawl in play: four active ragdolls with hand and look IK, three navigation agents,
/// twelve loose items, the physics steps, triggers and the game logic, with the autoplay bot at the stick.
/// Allocation per frame is the memory diagnoser's figure per operation.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[Config(typeof(ShortConfig))]
public class BrawlFrameBenchmarks
{
    private const float FrameTime = 1f / 60f;

    private Application app = null!;
    private BrawlAutoplay bot = null!;

    private sealed class ShortConfig : BenchmarkDotNet.Configs.ManualConfig
    {
        public ShortConfig() => AddJob(Job.Default.WithWarmupCount(3).WithIterationCount(10).WithInvocationCount(240).WithUnrollFactor(1));
    }

    [GlobalSetup]
    public void Build()
    {
        app = new Application(new ApplicationOptions { Seed = 1 });
        app.Scenes.Register(ContentCatalog.CreateScenes());
        app.Scenes.LoadNow(LootBrawlLevel.Index);
        bot = new BrawlAutoplay(app);
        // Past the splash and the tap to play, into the brawl.
        for (int i = 0; i < 60 * 6; i++)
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
