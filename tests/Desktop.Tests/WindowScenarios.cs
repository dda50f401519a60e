using Raylib_cs;
using Tarsel.Content.Levels.LootBrawl;
using Tarsel.Content.Sandbox;
using Tarsel.Desktop.Launch;
using Tarsel.Desktop.Platform;
using Tarsel.Engine.Rendering;

namespace Tarsel.Desktop.Tests;

/// <summary>The window runs the window tests ask for by name; each writes its picture, if any, into the given folder.</summary>
internal static class WindowScenarios
{
    public const string FullScale = "full-scale";
    public const string HalfScale = "half-scale";
    public const string OpenedSmall = "opened-small";
    public const string ResizedSmall = "resized-small";
    public const string NavigationWithoutOverlay = "navigation-without-overlay";
    public const string NavigationWithOverlay = "navigation-with-overlay";
    public const string SteadyState = "steady-state";
    public const string BrawlDrawCalls = "brawl-draw-calls";

    /// <summary>Keys of <see cref="BrawlDrawCalls"/>: the most draw calls of any frame of play, and the fewest lit ones.</summary>
    public const string MostDrawCalls = "most-draw-calls";

    public const string FewestLitDrawCalls = "fewest-lit-draw-calls";

    /// <summary><see cref="SteadyState"/> reports the bytes allocated in each of this many spans of frames.</summary>
    public const int SteadySpans = 5;

    public const int SteadySpanFrames = 50;

    /// <summary>The result key of span <paramref name="span"/> (from 0) of <see cref="SteadyState"/>.</summary>
    public static string AllocatedInSpan(int span) => $"allocated-{span}";

    public const int SmallWidth = 600;
    public const int SmallHeight = 700;

    public static readonly string[] Names =
        [FullScale, HalfScale, OpenedSmall, ResizedSmall, NavigationWithoutOverlay, NavigationWithOverlay, SteadyState, BrawlDrawCalls];

    public static WindowScenario? Find(string name, string folder) => name switch
    {
        FullScale => new(Shot(folder, name)),
        HalfScale => new(Shot(folder, name), (_, _, _) => RenderScale.Current.ResizeBuffers(0.5f, 0.5f)),
        OpenedSmall => new(Shot(folder, name) with { Width = SmallWidth, Height = SmallHeight }),
        ResizedSmall => new(Shot(folder, name), (app, _, _) => OnFrame(app, 5, () => Raylib.SetWindowSize(SmallWidth, SmallHeight))),
        NavigationWithoutOverlay => new(Shot(folder, name) with { Scene = VisionConeSceneDefinition.SceneName },
            (_, window, _) => window.ShowNavigation = true),
        NavigationWithOverlay => new(Shot(folder, name) with { Scene = VisionConeSceneDefinition.SceneName, Debug = true },
            (_, window, _) => window.ShowNavigation = true),
        SteadyState => new(
            new LaunchOptions
            {
                Scene = VisionConeSceneDefinition.SceneName, Debug = true, Width = 960, Height = 540,
                Frames = SteadyWarmUpFrames + (SteadySpans * SteadySpanFrames) + 10,
            },
            MeasureSteadyState),
        BrawlDrawCalls => new(
            new LaunchOptions { Scene = LootBrawlLevel.SceneName, Autoplay = true, Width = 1280, Height = 720, Frames = BrawlLastFrame },
            CountBrawlDrawCalls),
        _ => null,
    };

    /// <summary>Where the picture of scenario <paramref name="name"/> is written in <paramref name="folder"/>.</summary>
    public static string Picture(string folder, string name) => Path.Combine(folder, name + ".png");

    private static LaunchOptions Shot(string folder, string name)
        => new() { Scene = ShowcaseSceneDefinition.SceneName, Frames = 30, Screenshot = Picture(folder, name), Width = 960, Height = 540, Seed = 3 };

    private static void OnFrame(Application app, int frame, Action act)
        => app.Scenes.ActiveScene.CreateEntity("Frame Probe").AddComponent(new FrameProbe
        {
            Frame = seen =>
            {
                if (seen == frame)
                    act();
            },
        });

    private const int BrawlFirstFrame = 90;
    private const int BrawlLastFrame = 180;

    /// <summary>Past the start card (the bot taps to play), the draw calls of each frame before the probe's (the last one drawn).</summary>
    private static void CountBrawlDrawCalls(Application app, DesktopWindow window, WindowScenario.Report report)
    {
        int most = 0, fewestLit = int.MaxValue;
        app.Scenes.ActiveScene.CreateEntity("Draw Call Probe").AddComponent(new FrameProbe
        {
            Frame = seen =>
            {
                if (seen < BrawlFirstFrame)
                    return;
                most = Math.Max(most, window.DrawCounts.Total);
                fewestLit = Math.Min(fewestLit, window.DrawCounts.Lit);
                // Reported every frame: on a slow machine the bot may finish the match and move on to the next
                // level, whose load takes this probe away, before the last frame.
                report(MostDrawCalls, most);
                report(FewestLitDrawCalls, fewestLit);
            },
        });
    }

    private const int SteadyWarmUpFrames = 50;

    private static void MeasureSteadyState(Application app, DesktopWindow window, WindowScenario.Report report)
    {
        window.ShowNavigation = true;
        // From one Update to another some frames later spans whole loop iterations: input, keys, the engine step,
        // drawing, the overlay and the swap. The counts are taken first and reported at the end, so the reports
        // themselves fall outside every span.
        var marks = new long[SteadySpans + 1];
        for (int i = 0; i <= SteadySpans; i++)
        {
            int mark = i;
            OnFrame(app, SteadyWarmUpFrames + (mark * SteadySpanFrames), () => marks[mark] = GC.GetAllocatedBytesForCurrentThread());
        }
        OnFrame(app, SteadyWarmUpFrames + (SteadySpans * SteadySpanFrames) + 1, () =>
        {
            for (int span = 0; span < SteadySpans; span++)
                report(AllocatedInSpan(span), marks[span + 1] - marks[span]);
        });
    }
}
