using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Tarsel.Content.Levels.StyleBreak;
using Tarsel.Content;
using Tarsel.Engine.Input;
using Tarsel.Engine.UI;

namespace Tarsel.Bench;

/// <summary>
/// A level's UI at play: the frame level's canvas (start, HUD, Win, Fail and settings panels, bound texts and
/// sliders) laid out, listed in draw order and hit-tested by the event system each frame, with the pointer held
/// and dragged over the HUD. Allocation per frame is the memory diagnoser's figure per operation.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[Config(typeof(ShortConfig))]
public class UIBenchmarks
{
    private const float FrameTime = 1f / 60f;

    private Application app = null!;
    private InputFeed feed = null!;
    private UISystem ui = null!;
    private int frame;

    private sealed class ShortConfig : BenchmarkDotNet.Configs.ManualConfig
    {
        public ShortConfig() => AddJob(Job.Default.WithWarmupCount(3).WithIterationCount(10));
    }

    [GlobalSetup]
    public void Build()
    {
        app = new Application(new ApplicationOptions { Seed = 1 });
        app.Scenes.Register(ContentCatalog.CreateScenes());
        app.Scenes.LoadNow(StyleBreakLevel.SceneName);
        feed = InputSystem.Of(app).Feed;
        for (int i = 0; i < 120; i++)
            app.Step(FrameTime);
        StateManager.SetState(StateManager.States.Play);
        feed.PointerDown(new Vector2(640, 100));
        for (int i = 0; i < 60; i++)
            app.Step(FrameTime);
        ui = app.Scenes.ActiveScene.GetSystem<UISystem>();
    }

    [GlobalCleanup]
    public void Close() => app.Dispose();

    /// <summary>One frame of the level, UI pass included.</summary>
    [Benchmark]
    public void Frame()
    {
        app.MakeCurrent();
        feed.MovePointer(new Vector2(640 + (frame++ & 63), 100));
        app.Step(FrameTime);
    }

    /// <summary>The layout and draw-list pass alone, as the desktop runs it before drawing.</summary>
    [Benchmark]
    public int Rebuild()
    {
        app.MakeCurrent();
        ui.Rebuild();
        return ui.DrawList.Count;
    }
}
