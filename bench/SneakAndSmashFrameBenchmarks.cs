using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Tarsel.Content;
using Tarsel.Content.Levels.SneakAndSmash;

namespace Tarsel.Bench;

/// <summary>
/// One headless frame of Sneak &amp; Smash in play at its busiest: both guards walking their beats with their cones
/// sweeping (a ray per degree each), and the brittle wall and a crate lying shattered about the courtyard, their
/// pieces kept from being swept away so every measured frame carries them. The shatter itself happens in the set-up;
/// allocation per frame is the memory diagnoser's figure per operation.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[Config(typeof(ShortConfig))]
public class SneakAndSmashFrameBenchmarks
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
        app.Settings.SetFloat(SceneLoader.LevelKey, SneakAndSmashLevel.Index);
        app.Scenes.LoadNow(SneakAndSmashLevel.Index);
        var bot = new SneakAutoplay(app);
        while (app.Scenes.ActiveScene.FindFirst<StateManager>()?.CurrentState is not State { Name: "Play", isActive: true })
        {
            bot.Advance();
            app.Step(FrameTime);
        }
        Scene scene = app.Scenes.ActiveScene;
        Transform player = scene.Find("Player")!.Transform;
        scene.Find("Player")!.GetComponent<Smasher>()!.debrisLinger = 1e6f;
        foreach (Vector3 at in new[] { SneakAndSmashLevel.BrittleWallAt - new Vector3(0.8f, 1.2f, 0f), SneakAndSmashLevel.Crates[0].At + new Vector3(1f, -0.45f, 0f) })
        {
            player.Position = at;
            app.Step(FrameTime);
        }
        player.Position = SneakAndSmashLevel.PlayerStart;
        // Long enough for the pieces to settle and every buffer to have grown to size.
        for (int i = 0; i < 60 * 5; i++)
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
