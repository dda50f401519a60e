using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Tarsel.Content;
using Tarsel.Content.Kit;

namespace Tarsel.Bench;

/// <summary>
/// What every benchmark of a level's headless frames shares: a game with the whole catalogue, the level stored as
/// reached before it is opened (the level's loader would otherwise open the stored one), a way past the start panel
/// with the level's own bot, and the measured frame. Allocation per frame is the memory diagnoser's figure per
/// operation. Each benchmark names its run length: <see cref="LevelBenchmarkConfig"/> unless its level ends sooner.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public abstract class LevelBenchmark
{
    protected const float FrameTime = 1f / 60f;

    protected Application App { get; private set; } = null!;

    protected Scene Scene => App.Scenes.ActiveScene;

    /// <summary>Opens the level at <paramref name="buildIndex"/> of the build list as a player who got that far.</summary>
    protected void Open(int buildIndex)
    {
        App = new Application(new ApplicationOptions { Seed = 1 });
        App.Scenes.Register(ContentCatalog.CreateScenes());
        App.Settings.SetFloat(SceneLoader.LevelKey, buildIndex);
        App.Scenes.LoadNow(buildIndex);
    }

    /// <summary>Whether the level's state machine is in Play.</summary>
    protected bool InPlay()
    {
        App.MakeCurrent();
        return Scene.FindFirst<StateManager>()?.CurrentState is State { Name: "Play", isActive: true };
    }

    /// <summary>Lets <paramref name="bot"/> take the level past its splash and start panel into Play.</summary>
    protected void PlayWith(LevelBot bot, float maxSeconds = 10f)
    {
        for (int i = 0; i < maxSeconds / FrameTime && !InPlay(); i++)
        {
            bot.Advance();
            App.Step(FrameTime);
        }
        if (!InPlay())
            throw new InvalidOperationException($"{Scene.Name} is not in play after {maxSeconds} s of its bot.");
    }

    /// <summary>Steps <paramref name="frames"/> measured frames, for a warm-up that lets pools and buffers grow.</summary>
    protected void Warm(int frames)
    {
        for (int i = 0; i < frames; i++)
            Frame();
    }

    [GlobalCleanup]
    public virtual void Close() => App.Dispose();

    [Benchmark]
    public virtual void Frame()
    {
        App.MakeCurrent();
        App.Step(FrameTime);
    }
}

/// <summary>A short run: enough iterations of a few hundred frames each for a steady median.</summary>
public sealed class LevelBenchmarkConfig : BenchmarkDotNet.Configs.ManualConfig
{
    public LevelBenchmarkConfig() => AddJob(Job.Default.WithWarmupCount(3).WithIterationCount(10).WithInvocationCount(240).WithUnrollFactor(1));
}
