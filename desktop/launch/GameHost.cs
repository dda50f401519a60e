using Tarsel.Content;
using Tarsel.Desktop.Platform;
using Tarsel.Engine.Audio;
using Tarsel.Engine.Services;
using Tarsel.Engine.Settings;

namespace Tarsel.Desktop.Launch;

/// <summary>Builds the application from the options (data folder, stored settings, seed, scenes) and runs it in
/// the window or headless.</summary>
public static class GameHost
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    public static int Run(LaunchOptions options)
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

        using var app = new Application(new ApplicationOptions
        {
            Seed = options.Seed ?? (ulong)DateTime.UtcNow.Ticks,
            Settings = new JsonFileSettingsStore(JsonFileSettingsStore.DefaultPath(dataDirectory)),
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
        InstallServices(app, options, dataDirectory);

        if (options.Headless)
        {
            app.SetService<IAudioBackend>(new SilentAudioBackend());
            app.Scenes.LoadNow(scene);
            var runner = new HeadlessRunner(app);
            LevelAutoplay? bot = options.Autoplay ? new LevelAutoplay(app) : null;
            for (int frame = 0; (options.Frames is not int limit || frame < limit) && !app.QuitRequested; frame++)
            {
                bot?.Advance();
                runner.Step();
            }
            return ExitOk;
        }

        using DesktopWindow? window = DesktopWindow.Open(app, options);
        if (window is null)
        {
            Console.Error.WriteLine("tarsel: no window could be opened (is there a display?); --headless runs without one.");
            return ExitFailure;
        }
        app.Scenes.LoadNow(scene);
        return window.Run();
    }

    /// <summary>The platform pieces the game reaches through services: haptics, the ad card over the analytics log, scene options.</summary>
    internal static void InstallServices(Application app, LaunchOptions options, string dataDirectory)
    {
        // The window has no motor: requests that pass the game's gate are kept, as a phone would receive them.
        app.SetService<IHapticsDevice>(new RecordingHapticsDevice());
        app.SetService(new ContentOptions { DebugKeys = options.Debug });
        AdvertisingOverlay.Install(app, new JsonLinesAnalyticsSink(dataDirectory));
    }
}
