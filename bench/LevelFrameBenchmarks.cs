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
/// duel's fighters' health.
/// </summary>
[Config(typeof(ShortConfig))]
public class LevelFrameBenchmarks : LevelBenchmark
{
    private LevelAutoplay bot = null!;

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
        Open(Array.Find(ContentCatalog.CreateScenes(), s => s.Name == Level)!.BuildIndex);
        bot = new LevelAutoplay(App, playsOn: false);
        for (int i = 0; i < 60 * 10 && !InPlay(); i++)
        {
            bot.Advance();
            App.Step(FrameTime);
        }
        if (Scene.Name != Level || !InPlay())
            throw new InvalidOperationException($"{Level} is not in play after ten seconds of its bot.");
        StretchPlay();
        // Long enough for the level's pools and buffers to have grown to their size.
        Warm(60 * 6);
        if (!InPlay())
            throw new InvalidOperationException($"{Level} left play during its warm-up.");
    }

    // The base's cleanup attribute applies: a second one on the override stops the run at validation.
    public override void Close()
    {
        if (!InPlay())
            Console.WriteLine($"// {Level} left play before the last measured frame: its figures mix in end-card frames.");
        base.Close();
    }

    [Benchmark]
    public override void Frame()
    {
        App.MakeCurrent();
        bot.Advance();
        base.Frame();
    }

    private void StretchPlay()
    {
        App.MakeCurrent();
        if (SceneObjects.Player is { } fighter)
            fighter.health.Value = float.MaxValue;
        if (SceneObjects.Boss is { } boss)
            boss.health.Value = float.MaxValue;
    }
}
