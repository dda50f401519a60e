using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Raylib_cs;
using Tarsel.Content;
using Tarsel.Desktop.Drawing;

namespace Tarsel.Bench;

/// <summary>
/// One whole frame of the showcase in a 1280×720 window: the engine step, draw submission (shadow map, sky,
/// surfaces, lines, particles) and the buffer swap, with no frame-rate cap. Needs a display (run under
/// <c>xvfb-run -a</c>); in-process so the window's GL context stays on the benchmark's thread. Allocation per
/// frame is the memory diagnoser's figure per operation.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[Config(typeof(InProcessConfig))]
public class DrawSubmissionBenchmarks
{
    private Application app = null!;
    private SceneRenderer renderer = null!;

    private sealed class InProcessConfig : BenchmarkDotNet.Configs.ManualConfig
    {
        public InProcessConfig() => AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithWarmupCount(3).WithIterationCount(15));
    }

    [GlobalSetup]
    public void Open()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, "Tarsel draw benchmark");
        Raylib.SetTargetFPS(0);
        app = new Application(new ApplicationOptions { Seed = 1 });
        app.Scenes.Register(ContentCatalog.CreateScenes());
        app.Scenes.LoadNow(ContentCatalog.ShowcaseScene);
        renderer = new SceneRenderer();
        app.RenderHook = () => renderer.Render(app);
        for (int i = 0; i < 120; i++)
            Frame();
    }

    [Benchmark(Description = "showcase frame at 1280x720")]
    public void Frame()
    {
        Raylib.BeginDrawing();
        app.Step(1f / 60f);
        Raylib.EndDrawing();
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
