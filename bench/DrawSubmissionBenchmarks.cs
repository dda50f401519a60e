using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Raylib_cs;
using Tarsel.Content;
using Tarsel.Content.Levels.LootBrawl;
using Tarsel.Desktop.Drawing;
using Tarsel.Desktop.Platform;

namespace Tarsel.Bench;

/// <summary>
/// Frames of the showcase and of Loot Brawl in play in a 1280×720 window, with no frame-rate cap, ended and shown as
/// the window does (see <see cref="FramePresenter"/>): the whole frame (engine step, draw submission and buffer swap)
/// and the drawing alone (shadow map, sky, surfaces, outlines, lines, particles and the swap, over a scene that stands
/// still). Needs a display (run under <c>xvfb-run -a</c>);
/// in-process so the window's GL context stays on the benchmark's thread. Allocation per frame is the memory
/// diagnoser's figure per operation.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[Config(typeof(InProcessConfig))]
public class DrawSubmissionBenchmarks
{
    private Application app = null!;
    private SceneRenderer renderer = null!;
    private FramePresenter presenter = null!;
    private LevelAutoplay? bot;

    [Params(ContentCatalog.ShowcaseScene, LootBrawlLevel.SceneName)]
    public string Scene { get; set; } = ContentCatalog.ShowcaseScene;

    private sealed class InProcessConfig : BenchmarkDotNet.Configs.ManualConfig
    {
        // A fixed count of frames per iteration, so the 360 frames of set-up and the 576 measured all fall inside one
        // match: the bot wins Loot Brawl after about 1,300 frames, and the end card's frames cost less than play's.
        public InProcessConfig() => AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance)
            .WithWarmupCount(3).WithIterationCount(15).WithInvocationCount(32).WithUnrollFactor(1));
    }

    [GlobalSetup]
    public void Open()
    {
        NativeHeap.KeepFreedMemory();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, "Tarsel draw benchmark");
        app = new Application(new ApplicationOptions { Seed = 1 });
        app.Scenes.Register(ContentCatalog.CreateScenes());
        app.Scenes.LoadNow(Scene);
        app.ScreenWidth = 1280;
        app.ScreenHeight = 720;
        // In a level the bot taps to play and brawls, so the frames measured are frames of play.
        bot = Scene == LootBrawlLevel.SceneName ? new LevelAutoplay(app) : null;
        renderer = new SceneRenderer();
        presenter = new FramePresenter();
        app.RenderHook = () => presenter.Draw(renderer, app);
        for (int i = 0; i < 60 * 6; i++)
            Frame();
    }

    [Benchmark(Description = "frame at 1280x720")]
    public void Frame()
    {
        bot?.Advance();
        Raylib.BeginDrawing();
        app.Step(1f / 60f);
        presenter.EndFrame(0);
    }

    [Benchmark(Description = "drawing alone at 1280x720")]
    public void Drawing()
    {
        Raylib.BeginDrawing();
        app.RenderHook!();
        presenter.EndFrame(0);
    }

    [GlobalCleanup]
    public void Close()
    {
        app.RenderHook = null;
        renderer.Dispose();
        app.Dispose();
        Raylib.CloseWindow();
    }
}
