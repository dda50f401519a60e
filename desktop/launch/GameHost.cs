using System.Globalization;
using Tarsel.Content;
using Tarsel.Content.Kit;
using Tarsel.Desktop.Platform;
using Tarsel.Engine.Audio;
using Tarsel.Engine.Input;
using Tarsel.Engine.Services;
using Tarsel.Engine.Settings;

namespace Tarsel.Desktop.Launch;

/// <summary>Builds the application from the options (data folder, stored settings, seed, scenes, recording) and runs
/// it in the window or headless. Every run is recorded (into --record's file, else "last-run.recording" in the data
/// folder), so a failure can be played again; --replay plays a recording instead of taking input.</summary>
public static class GameHost
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    /// <summary>The recording every run without --record leaves in the data folder.</summary>
    public const string LastRunRecording = "last-run.recording";

    private const float HeadlessFrameTime = 1f / 60f;

    public static int Run(LaunchOptions options)
    {
        if (options.Screenshot is { } screenshot)
        {
            // Checked before the game runs: a bad path found only after the frames have run wastes the run.
            if (ScreenshotPath.Check(screenshot, out string? screenshotError) is not { } checkedPath)
            {
                Console.Error.WriteLine($"tarsel: --screenshot: {screenshotError}");
                return ExitUsage;
            }
            options = options with { Screenshot = checkedPath };
        }
        return options.Replay is { } replayPath ? Replay(options, replayPath) : Play(options);
    }

    private static int Play(LaunchOptions options)
    {
        string dataDirectory = Path.GetFullPath(options.DataDirectory ?? DataFolder.Default());
        try
        {
            Directory.CreateDirectory(dataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"tarsel: the data folder '{dataDirectory}' cannot be created: {e.Message}");
            return ExitFailure;
        }

        // The seed is fixed here, not left to the application, so the recording can name it.
        options = options with { Seed = options.Seed ?? (ulong)DateTime.UtcNow.Ticks };
        var settings = new JsonFileSettingsStore(JsonFileSettingsStore.DefaultPath(dataDirectory));
        WarmUp();
        using var app = new Application(new ApplicationOptions
        {
            Seed = options.Seed.Value,
            Settings = settings,
            ExceptionPolicy = ExceptionPolicy.Log,
            Headless = options.Headless,
            DataDirectory = dataDirectory,
        });
        app.ScreenWidth = options.Width;
        app.ScreenHeight = options.Height;
        app.Scenes.Register(ContentCatalog.CreateScenes());

        string? scene = StartScene.Choose(options, app.Scenes, out string? error, out string? notice);
        if (scene is null)
        {
            Console.Error.WriteLine($"tarsel: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return ExitUsage;
        }
        if (notice is not null)
            Log.Warning(notice);
        StartScene.StoreRequestedLevel(options, app);
        InstallServices(app, options.Debug, new JsonLinesAnalyticsSink(dataDirectory));

        string recordingPath = Path.GetFullPath(options.Record ?? Path.Combine(dataDirectory, LastRunRecording));
        InputRecorder? recorder = StartRecording(app, options, scene, settings.Snapshot(), recordingPath);
        using var driver = new FrameDriver(app, options, recorder, replay: null);
        var crashes = new CrashReport(app, dataDirectory, recorder, recorder is null ? null : recordingPath);
        crashes.Install();
        try
        {
            return RunLoop(app, options, scene, driver);
        }
        catch (Exception e)
        {
            // Past the component funnel: the engine itself failed. Report it as one, then end with a failure.
            crashes.Write(e, $"the game stopped: {e.Message}");
            return ExitFailure;
        }
    }

    /// <summary>Compiles the code of play's big moments before the first scene (see <see cref="FirstUseWarmUp"/>).</summary>
    private static void WarmUp()
    {
        foreach (string error in FirstUseWarmUp.Run())
            Console.Error.WriteLine($"tarsel: the start-up warm-up met an error (the game plays on, with its first knock-outs slower): {error}");
    }

    private static int Replay(LaunchOptions options, string path)
    {
        InputReplay replay;
        try
        {
            replay = InputReplay.Load(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Console.Error.WriteLine($"tarsel: --replay: {e.Message}");
            return ExitUsage;
        }
        if (!RecordingHeader.TryRead(replay.Header, out RecordingHeader? header, out string? headerError))
        {
            Console.Error.WriteLine($"tarsel: --replay: '{path}' {headerError}");
            return ExitUsage;
        }
        if (replay.EndsMidLine)
            Console.Error.WriteLine($"tarsel: --replay: '{path}' ends in the middle of a line (its run was still writing it, or was stopped): that line is left out, and the replay ends where the recording does.");
        // Said before the run, not only with a difference: a replay by another build that matches is still worth knowing of.
        if (header.ByAnotherBuild)
            Console.Error.WriteLine($"tarsel: --replay: '{path}' was made by another build of the game (build {header.Build ?? "unnamed"}, this is {BuildIdentity.Current}); it may part from its recording where the two builds play differently.");
        options = options with { Seed = header.Seed, Width = header.Width, Height = header.Height, SizeGiven = true, Debug = header.Debug };
        WarmUp();
        // Nothing of the player's is touched: the settings the run started with live in memory, the analytics in a list.
        using var app = new Application(new ApplicationOptions
        {
            Seed = header.Seed,
            Settings = new MemorySettingsStore(header.Settings),
            ExceptionPolicy = ExceptionPolicy.Log,
            Headless = options.Headless,
        });
        app.ScreenWidth = header.Width;
        app.ScreenHeight = header.Height;
        app.Scenes.Register(ContentCatalog.CreateScenes());
        if (!app.Scenes.TryGetScene(header.Scene, out _))
        {
            Console.Error.WriteLine($"tarsel: --replay: '{path}' starts in the scene '{header.Scene}', which this build does not have.");
            return ExitUsage;
        }
        InstallServices(app, header.Debug, new RecordingAnalyticsSink());
        using var driver = new FrameDriver(app, options, recorder: null, replay);
        int code = RunLoop(app, options, header.Scene, driver);
        string verdict = driver.ReplayVerdict()!;
        if (driver.Divergence is not null)
        {
            Console.Error.WriteLine(header.ByAnotherBuild ? $"tarsel: {verdict} The recording was made by another build." : $"tarsel: {verdict}");
            return ExitFailure;
        }
        Console.Out.WriteLine($"tarsel: {verdict}");
        return code;
    }

    private static int RunLoop(Application app, LaunchOptions options, string scene, FrameDriver driver)
    {
        if (!options.Headless)
        {
            using DesktopWindow? window = DesktopWindow.Open(app, options, driver);
            if (window is null)
            {
                Console.Error.WriteLine("tarsel: no window could be opened (is there a display?); --headless runs without one.");
                return ExitFailure;
            }
            app.Scenes.LoadNow(scene);
            return window.Run();
        }

        app.SetService<IAudioBackend>(new SilentAudioBackend());
        app.Scenes.LoadNow(scene);
        for (int frame = 0; (options.Frames is not int limit || frame < limit) && !app.QuitRequested; frame++)
        {
            (int width, int height) = driver.WantedSize ?? (options.Width, options.Height);
            driver.BeginFrame(windowFocused: true, width, height);
            driver.FeedPlayers();
            app.Step(driver.EndInput(HeadlessFrameTime));
            RetryPendingSave(app);
            if (!driver.AfterFrame())
                break;
        }
        return ExitOk;
    }

    private static InputRecorder? StartRecording(Application app, LaunchOptions options, string scene, SettingsData settings, string path)
    {
        try
        {
            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            var writer = new StreamWriter(path, append: false, new System.Text.UTF8Encoding(false), bufferSize: 1 << 16);
            return new InputRecorder(writer, InputSystem.Of(app).Feed, RecordingHeader.Entries(options, scene, settings));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The run cannot be recorded into '{path}' ({e.Message}); a failure will not be replayable.");
            return null;
        }
    }

    /// <summary>Settings that could not be written are tried again now and then, for as long as the game runs.</summary>
    internal static void RetryPendingSave(Application app)
    {
        if (app.Settings is JsonFileSettingsStore file)
            file.RetryPendingSave();
    }

    /// <summary>The platform pieces the game reaches through services: haptics, the ad card over the analytics sink, scene options.</summary>
    internal static void InstallServices(Application app, bool debugKeys, IAdsAnalytics analytics)
    {
        // The window has no motor: requests that pass the game's gate are kept, as a phone would receive them.
        app.SetService<IHapticsDevice>(new RecordingHapticsDevice());
        app.SetService(new ContentOptions { DebugKeys = debugKeys });
        AdvertisingOverlay.Install(app, analytics);
    }
}
