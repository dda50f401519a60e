using Raylib_cs;
using Tarsel.Content.Scenes;
using Tarsel.Desktop.Launch;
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

    /// <summary>The result key of <see cref="SteadyState"/>: bytes allocated over a hundred frames.</summary>
    public const string AllocatedBytes = "allocated";

    public const int SmallWidth = 600;
    public const int SmallHeight = 700;

    public static readonly string[] Names =
        [FullScale, HalfScale, OpenedSmall, ResizedSmall, NavigationWithoutOverlay, NavigationWithOverlay, SteadyState];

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
            new LaunchOptions { Scene = VisionConeSceneDefinition.SceneName, Debug = true, Frames = 160, Width = 960, Height = 540 },
            MeasureSteadyState),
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

    private static void MeasureSteadyState(Application app, Platform.DesktopWindow window, WindowScenario.Report report)
    {
        window.ShowNavigation = true;
        long start = 0;
        // From one Update to another a hundred frames later spans whole loop iterations: input, keys, the engine
        // step, drawing, the overlay and the swap.
        OnFrame(app, 50, () => start = GC.GetAllocatedBytesForCurrentThread());
        OnFrame(app, 150, () => report(AllocatedBytes, GC.GetAllocatedBytesForCurrentThread() - start));
    }
}
