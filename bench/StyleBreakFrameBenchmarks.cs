using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Tarsel.Content;
using Tarsel.Content.Levels.StyleBreak;

namespace Tarsel.Bench;

/// <summary>
/// Headless frames of the fitting room in play: the avatar idling on the turntable with its face blinking
/// (<see cref="Frame"/>), and a frame that tries on the next chest, its template copied and re-bound to the avatar's
/// bones (<see cref="TryOn"/>; a try-on builds entities, so it allocates by nature). Allocation per frame is the memory
/// diagnoser's figure per operation.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[Config(typeof(ShortConfig))]
public class StyleBreakFrameBenchmarks
{
    private const float FrameTime = 1f / 60f;

    private Application app = null!;
    private FittingRoom room = null!;

    private sealed class ShortConfig : BenchmarkDotNet.Configs.ManualConfig
    {
        public ShortConfig() => AddJob(Job.Default.WithWarmupCount(3).WithIterationCount(10).WithInvocationCount(240).WithUnrollFactor(1));
    }

    [GlobalSetup]
    public void Build()
    {
        app = new Application(new ApplicationOptions { Seed = 1 });
        app.Scenes.Register(ContentCatalog.CreateScenes());
        // The level's loader opens the stored level, so the fitting room must be the one stored.
        StyleBreakLevel level = app.Scenes.BuildList.OfType<StyleBreakLevel>().Single();
        app.Settings.SetFloat(SceneLoader.LevelKey, app.Scenes.BuildIndexOf(level));
        app.Scenes.LoadNow(level);
        for (int i = 0; i < 60; i++)
            Frame();
        StateManager.SetState(StateManager.States.Play);
        for (int i = 0; i < 60; i++)
            Frame();
        room = Find.First<FittingRoom>() ?? throw new InvalidOperationException("The fitting room did not open.");
    }

    [GlobalCleanup]
    public void Close() => app.Dispose();

    [Benchmark]
    public void Frame()
    {
        app.MakeCurrent();
        app.Step(FrameTime);
    }

    [Benchmark]
    public void TryOn()
    {
        app.MakeCurrent();
        room.ChangeChestButton(1);
        app.Step(FrameTime);
    }
}
