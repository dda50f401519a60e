using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Tarsel.Content;
using Tarsel.Content.Levels.StyleBreak;

namespace Tarsel.Bench;

/// <summary>
/// One headless frame of each level of the build list in play: the physics steps, triggers, navigation, animation
/// and the game logic, nothing drawn, with the level's bot at the controls. Every level the catalogue adds gets its
/// own row. Each row stores its level before loading it, as a player who got that far would have it, or the level's
/// loader would open the stored one instead. What would end a level while it is timed is put out of reach: the
/// duel's fighters' health. Allocation per frame is the memory diagnoser's figure per operation.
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
        for (int i = 0; i < 60 * 10 && !InPlay(); i++)
        {
            bot.Advance();
            app.Step(FrameTime);
        }
        if (app.Scenes.ActiveScene.Name != Level || !InPlay())
            throw new InvalidOperationException($"{Level} is not in play after ten seconds of its bot.");
        StretchPlay();
        // Long enough for the level's pools and buffers to have grown to their size.
        for (int i = 0; i < 60 * 6; i++)
            Frame();
        if (!InPlay())
            throw new InvalidOperationException($"{Level} left play during its warm-up.");
    }

    [GlobalCleanup]
    public void Close()
    {
        if (!InPlay())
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

    private bool InPlay()
    {
        app.MakeCurrent();
        states ??= Find.First<StateManager>();
        return states?.PlayState is { isActive: true };
    }

    private void StretchPlay()
    {
        app.MakeCurrent();
        if (SceneObjects.Player is { } fighter)
            fighter.health.Value = float.MaxValue;
        if (SceneObjects.Boss is { } boss)
            boss.health.Value = float.MaxValue;
    }
}
