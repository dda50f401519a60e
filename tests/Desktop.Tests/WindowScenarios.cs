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
    public const string ThreeOfFourContactShadows = "three-of-four-contact-shadows";
    public const string FiveContactShadows = "five-contact-shadows";
    public const string SunShadow = "sun-shadow";

    /// <summary>Keys of <see cref="SunShadow"/>: the pixels of the lawn in a slab's sun shadow and of open lawn beside it.</summary>
    public const string ShadedX = "shaded-x";

    public const string ShadedY = "shaded-y";

    public const string OpenX = "open-x";

    public const string OpenY = "open-y";

    /// <summary>
    /// Contact shadows on the showcase's lawn, in a row across the foreground, their pixels reported as
    /// <see cref="BlobX"/> and <see cref="BlobY"/> (from the picture's top left).
    /// </summary>
    public static readonly Vector3[] BlobSpots = [new(-2f, 0.3f, -2f), new(-1f, 0.3f, -2f), new(0f, 0.3f, -2f), new(1f, 0.3f, -2f), new(2f, 0.3f, -2f)];

    public static string BlobX(int blob) => $"blob-x-{blob}";

    public static string BlobY(int blob) => $"blob-y-{blob}";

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
        [FullScale, HalfScale, OpenedSmall, ResizedSmall, NavigationWithoutOverlay, NavigationWithOverlay, SteadyState, BrawlDrawCalls,
            ThreeOfFourContactShadows, FiveContactShadows, SunShadow];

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
        // Four blobs, then the last goes: the spot it left must show no mark.
        ThreeOfFourContactShadows => new(Shot(folder, name), (app, _, report) => ContactShadows(app, report, 4, goneAtFrame: 10)),
        FiveContactShadows => new(Shot(folder, name), (app, _, report) => ContactShadows(app, report, 5, goneAtFrame: null)),
        SunShadow => new(Shot(folder, name), (app, _, report) => SunShadowOnLawn(app, report)),
        _ => null,
    };

    private static void ContactShadows(Application app, WindowScenario.Report report, int count, int? goneAtFrame)
    {
        var blobs = new ContactShadow[count];
        for (int i = 0; i < count; i++)
        {
            Entity blob = app.Scenes.ActiveScene.CreateEntity($"Blob {i}");
            blob.Transform.Position = BlobSpots[i];
            blobs[i] = blob.AddComponent(new ContactShadow { Radius = 0.4f, Strength = 0.9f });
        }
        if (goneAtFrame is int gone)
            OnFrame(app, gone, () => blobs[^1].Enabled = false);
        OnFrame(app, 20, () =>
        {
            Camera camera = RenderWorld.Of(app).MainCamera!;
            for (int i = 0; i < BlobSpots.Length; i++)
            {
                Vector3 pixel = camera.WorldToScreenPoint(BlobSpots[i] with { Y = 0f });
                report(BlobX(i), (long)MathF.Round(pixel.X));
                report(BlobY(i), (long)MathF.Round(camera.PixelHeight - pixel.Y));
            }
        });
    }

    /// <summary>
    /// A slab held up in the showcase's foreground, placed so that the sun casts its shadow on clear lawn, that spot
    /// and one of open lawn beside it reported as pixels (from the picture's top left).
    /// </summary>
    private static void SunShadowOnLawn(Application app, WindowScenario.Report report)
    {
        Scene scene = app.Scenes.ActiveScene;
        var shaded = new Vector3(0.4f, 0f, -2.4f);
        var open = new Vector3(-0.9f, 0f, -2.4f);
        const float height = 2f;
        Vector3 sun = Vector3.Normalize(RenderWorld.Of(app).Sun!.Direction);
        Entity slab = scene.CreateEntity("Slab");
        slab.Transform.Position = shaded - sun * (height / -sun.Y);
        slab.AddComponent(new MeshFilter { Mesh = Primitives.Box(new Vector3(0.8f, 0.08f, 0.8f)) });
        slab.AddComponent(new MeshRenderer { SharedMaterial = new Tarsel.Engine.Rendering.Material("Slab", Tarsel.Engine.Color.FromHex("#D04040")) });
        OnFrame(app, 20, () =>
        {
            Camera camera = RenderWorld.Of(app).MainCamera!;
            foreach ((Vector3 spot, string x, string y) in new[] { (shaded, ShadedX, ShadedY), (open, OpenX, OpenY) })
            {
                Vector3 pixel = camera.WorldToScreenPoint(spot);
                report(x, (long)MathF.Round(pixel.X));
                report(y, (long)MathF.Round(camera.PixelHeight - pixel.Y));
            }
        });
    }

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
