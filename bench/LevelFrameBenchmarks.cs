using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Tarsel.Content;
using Tarsel.Content.Levels.StyleBreak;

namespace Tarsel.Bench;

/// <summary>
/// One headless frame of each level of the build list in play, with the level's autoplay bot at the controls: the
/// physics steps, triggers, navigation, animation and the game logic, nothing drawn. Every level the catalogue adds
/// gets its own row. Allocation per frame is the memory diagnoser's figure per operation; the frames measured are
/// few enough that no level reaches its end card before the last one.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[Config(typeof(ShortConfig))]
public class LevelFrameBenchmarks
{
    private const float FrameTime = 1f / 60f;

    private Application app = null!;
    private LevelAutoplay bot = null!;
    private StateManager? states;

    private sealed class ShortConfig : BenchmarkDotNet.Configs.ManualConfig
    {
        public ShortConfig() => AddJob(Job.Default.WithWarmupCount(2).WithIterationCount(10).WithInvocationCount(40).WithUnrollFactor(1));
    }

    /// <summary>The levels of the build list: every catalogue scene after the launch scene.</summary>
    public static IEnumerable<string> Levels()
    {
        foreach (SceneDefinition scene in ContentCatalog.CreateScenes())
        {
            // The fitting room's bot is done within seconds; StyleBreakFrameBenchmarks times its frames in play.
            if (scene.BuildIndex > 0 && scene is not StyleBreakLevel)
                yield return scene.Name;
        }
    }

    [ParamsSource(nameof(Levels))]
    public string Level { get; set; } = "";

    [GlobalSetup]
    public void Build()
    {
        app = new Application(new ApplicationOptions { Seed = 1 });
        SceneDefinition[] scenes = ContentCatalog.CreateScenes();
        app.Scenes.Register(scenes);
        // The level's loader opens the stored level, so the level timed must be the one stored.
        app.Settings.SetFloat(SceneLoader.LevelKey, app.Scenes.BuildIndexOf(Array.Find(scenes, s => s.Name == Level)!));
        app.Scenes.LoadNow(Level);
        bot = new LevelAutoplay(app, playsOn: false);
        // Past the splash and the tap to play, into the level.
        for (int i = 0; i < 60 * 6; i++)
            Frame();
        states = Find.First<StateManager>();
        if (states?.PlayState is not { isActive: true })
            throw new InvalidOperationException($"{Level} is not in play after six seconds of its bot.");
    }

    [GlobalCleanup]
    public void Close()
    {
        if (states?.PlayState is not { isActive: true })
            Console.WriteLine($"// {Level} left play before the last measured frame: its figures mix in end-card frames.");
        app.Dispose();
    }

    [Benchmark]
    public void Frame()
    {
        app.MakeCurrent();
        bot.Advance();
        app.Step(FrameTime);
    }
}
