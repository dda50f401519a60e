using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tarsel.Content;
using Tarsel.Desktop.Drawing;
using Tarsel.Desktop.Launch;
using Tarsel.Engine.Audio;
using Tarsel.Engine.Input;
using Tarsel.Engine.Navigation;
using Tarsel.Engine.Rendering;
using IFontMetrics = Tarsel.Engine.UI.IFontMetrics;

namespace Tarsel.Desktop.Platform;

/// <summary>
/// The window and its loop: each frame it reads the window's input, steps the engine by the real time that has
/// passed (the engine draws through <see cref="Application.RenderHook"/>, which first shows the frame before; see
/// <see cref="FramePresenter"/>), draws the overlay and hands the frame to the GPU. Losing
/// focus pauses the game (time scale 0) and regaining it resumes. F1 toggles the debug overlay (F2 the navigation
/// drawing under it), F11 and Alt+Enter borderless fullscreen on the window's monitor, F12 saves a screenshot into
/// the data folder. The window opens where it was last closed (see <see cref="WindowPlacement"/>), waits for the
/// display's refresh while <see cref="Application.VerticalSync"/> asks (stored as <see cref="UICanvas.VerticalSyncKey"/>;
/// the settings panel's switch and F3 change it), and names the scene being played in its title. On a high-density
/// display the window opens as large as it would look on a plain one, the UI's glyphs are rasterised finer and the
/// overlay is drawn larger (see <see cref="DisplayScale"/>).
/// </summary>
internal sealed class DesktopWindow : IDisposable
{
    private const int DefaultFrameRate = 60;

    private readonly Application app;
    private readonly LaunchOptions options;
    private readonly RaylibInput input = new();
    private readonly KeyPressQueue keyPresses = new();
    private readonly X11RawButtons? rawButtons;
    private readonly DebugOverlay overlay;
    private readonly DebugLines debugLines = new();
    private readonly FrameDriver driver;
    private readonly Stopwatch frameWatch = new();
    private readonly SceneRenderer renderer;
    private readonly UIRenderer ui;
    private readonly RaylibAudioBackend? audio;
    private readonly FramePresenter presenter = new();

    private bool appliedVerticalSync;
    // Set from the signal handler's thread: the loop ends as if the window had been closed.
    private volatile bool terminated;
    private string? titledScene;
    // The windowed place and size while fullscreen, so they are what is remembered and gone back to.
    private (int X, int Y, int Width, int Height) windowed;

    private DesktopWindow(Application app, LaunchOptions options, FrameDriver driver)
    {
        this.app = app;
        this.options = options;
        this.driver = driver;
        renderer = new SceneRenderer();
        appliedVerticalSync = app.VerticalSync;
        rawButtons = X11RawButtons.TryOpen();
        audio = RaylibAudioBackend.TryOpen();
        if (audio is null)
            Log.Warning("No audio device was found; the game runs without sound.");
        app.SetService<IAudioBackend>(audio is null ? new SilentAudioBackend() : audio);
        ui = new UIRenderer(new RaylibFontMetrics(CurrentDisplayScale().FontRasterSize(RaylibFontMetrics.BaseRasterSize)));
        app.SetService<IFontMetrics>(ui.Font);
        overlay = new DebugOverlay(ui.Font);
        ShowOverlay(options.Debug);
        app.RenderHook = () =>
        {
            presenter.Draw(renderer, app);
            ui.Render(app);
        };
    }

    /// <summary>Opens the window and hooks drawing and audio into <paramref name="app"/>; null when no window can open.</summary>
    public static DesktopWindow? Open(Application app, LaunchOptions options, FrameDriver driver)
    {
        // Without a display the native window layer fails to start and then crashes the process inside InitWindow;
        // asking first lets the caller say so and exit cleanly.
        if (!HasDisplay())
            return null;
        NativeHeap.KeepFreedMemory();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Opened hidden: the monitors can only be asked once the window layer runs, and the window is shown once placed.
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.HiddenWindow;
        // Where the window counts points, this asks for a framebuffer in device pixels behind them. Where it counts
        // device pixels the framebuffer has them already, and Raylib's scaling for it there keeps the factor it
        // opened with for the mouse and the drawing while a resize changes the sizes under them.
        if (WindowInPoints)
            flags |= ConfigFlags.HighDpiWindow;
        app.VerticalSync = UICanvas.StoredVerticalSync(app.Settings);
        Raylib.SetConfigFlags(app.VerticalSync ? flags | ConfigFlags.VSyncHint : flags);
        OpenInStrayFolder(options);
        if (!Raylib.IsWindowReady())
            return null;
        Raylib.SetExitKey(KeyboardKey.Null);
        var window = new DesktopWindow(app, options, driver);
        window.Place(WindowPlacement.Choose(app.Settings, options, Monitors()));
        return window;
    }

    /// <summary>The window system counts window sizes and the pointer in points it scales itself (macOS), not in device pixels.</summary>
    private static bool WindowInPoints => OperatingSystem.IsMacOS();

    /// <summary>The scale of the display the window is on now.</summary>
    private static DisplayScale CurrentDisplayScale() => new(Raylib.GetWindowScaleDPI().X, WindowInPoints);

    /// <summary>The monitors; the hidden window opens on the first, so only its scale is known.</summary>
    private static MonitorArea[] Monitors()
    {
        var monitors = new MonitorArea[Raylib.GetMonitorCount()];
        float scale = CurrentDisplayScale().Ui;
        for (int i = 0; i < monitors.Length; i++)
        {
            System.Numerics.Vector2 at = Raylib.GetMonitorPosition(i);
            monitors[i] = new MonitorArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i), i == 0 ? scale : 1f);
        }
        return monitors;
    }

    private void Place(WindowPlacement placement)
    {
        Raylib.SetWindowSize(placement.Width, placement.Height);
        Raylib.SetWindowPosition(placement.X, placement.Y);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        windowed = (placement.X, placement.Y, placement.Width, placement.Height);
        if (placement.Fullscreen)
            ToggleFullscreen();
    }

    public bool Fullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Borderless fullscreen on the monitor the window is on, or back to the window as it was.</summary>
    public void ToggleFullscreen()
    {
        if (!Fullscreen)
        {
            System.Numerics.Vector2 at = Raylib.GetWindowPosition();
            windowed = ((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>
    /// What opens next time: the window as it is, or as it was before fullscreen. A player or a recording that sizes
    /// the window leaves nothing, nor does a minimised window, whose place and size are not the ones it shows in.
    /// </summary>
    private void RememberPlacement()
    {
        if (driver.WantedSize is not null || Raylib.IsWindowMinimized())
            return;
        bool fullscreen = Fullscreen;
        if (!fullscreen)
        {
            System.Numerics.Vector2 at = Raylib.GetWindowPosition();
            windowed = ((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
        new WindowPlacement(windowed.X, windowed.Y, windowed.Width, windowed.Height, fullscreen).Store(app.Settings);
    }

    /// <summary>
    /// The window layer saves a picture of its own on every F12, into the folder that is current as the window opens,
    /// beside the one the game saves into the data folder. Opening the window from a scratch folder of the temporary
    /// files sends those strays there; the strays of earlier runs are cleared as a window opens. The process's own
    /// current folder is restored at once.
    /// </summary>
    private static void OpenInStrayFolder(LaunchOptions options)
    {
        string current = Environment.CurrentDirectory;
        string scratch = Path.Combine(Path.GetTempPath(), "tarsel-window-strays");
        try
        {
            Directory.CreateDirectory(scratch);
            foreach (string stray in Directory.GetFiles(scratch, "screenshot*.png"))
                File.Delete(stray);
            Environment.CurrentDirectory = scratch;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The scratch folder '{scratch}' cannot be used ({e.Message}); F12 may leave an extra picture in '{current}'.");
        }
        try
        {
            Raylib.InitWindow(options.Width, options.Height, WindowTitle.Game);
        }
        finally
        {
            Environment.CurrentDirectory = current;
        }
    }

    /// <summary>On Linux and the BSDs a window needs an X11 or Wayland display; elsewhere there always is one.</summary>
    private static bool HasDisplay()
        => !(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Whether the navigation mesh is drawn while the overlay is visible (F2 flips it).</summary>
    public bool ShowNavigation
    {
        get => overlay.ShowNavigation;
        set => overlay.ShowNavigation = value;
    }

    /// <summary>The scene's draw calls in the last frame drawn, by pass.</summary>
    internal DrawCounts DrawCounts => renderer.Counts;

    /// <summary>Runs until the window closes, the game quits or the frame limit is reached; the process exit code.</summary>
    public int Run()
    {
        int frame = 0;
        InputFeed feed = InputSystem.Of(app).Feed;
        // A session ending asks the program to stop: it closes as from the window's close button, remembering the window.
        using var termination = PosixSignalRegistration.Create(PosixSignal.SIGTERM, signal =>
        {
            signal.Cancel = true;
            terminated = true;
        });
        while (!Raylib.WindowShouldClose() && !app.QuitRequested && !terminated)
        {
            ApplyVerticalSync();
            overlay.Scale = CurrentDisplayScale().Ui;
            NameSceneInTitle();
            bool focused = Raylib.IsWindowFocused();
            driver.BeginFrame(focused, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            keyPresses.Drain();
            // Taken every frame, so clicks made while the window was out of focus are not played later.
            int clicks = rawButtons?.TakeClicks() ?? 0;
            if (focused && !driver.TakesKeyboard)
                input.Feed(feed, keyPresses, clicks, pointer: !driver.TakesPointer);
            driver.FeedPlayers();
            WindowKeyPresses keys = WindowKeyPresses.Read(keyPresses);
            HandleKeys(keys);

            frameWatch.Restart();
            Raylib.BeginDrawing();
            app.Step(driver.EndInput(presenter.FrameSeconds));
            GameHost.RetryPendingSave(app);
            debugLines.Clear();
            audio?.Update();
            double cpuMilliseconds = frameWatch.Elapsed.TotalMilliseconds - presenter.ShowWaitMilliseconds;
            RenderScale.Current.CpuFrameTimeMs = cpuMilliseconds;
            overlay.Draw(app, renderer.Counts, cpuMilliseconds, presenter.FrameSeconds * 1000.0, driver.Paused);
            frame++;
            bool goOn = driver.AfterFrame();
            FollowWantedSize();

            bool last = options.Frames is int limit ? frame >= limit : options.Screenshot is not null;
            if (last && options.Screenshot is { } path)
            {
                if (!SaveScreenshot(path))
                    return 1;
            }
            else if (keys.Screenshot && app.DataDirectory is { } data)
            {
                SaveScreenshot(Path.Combine(data, "screenshots", $"tarsel-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
            }
            presenter.EndFrame(FrameRate());
            if (last || !goOn)
                break;
        }
        return 0;
    }

    /// <summary>The random player and a replay choose the window's size; the window follows them.</summary>
    private void FollowWantedSize()
    {
        if (driver.WantedSize is (int width, int height) && (width != Raylib.GetScreenWidth() || height != Raylib.GetScreenHeight()))
            Raylib.SetWindowSize(width, height);
    }

    /// <summary>The window's own keys: F1 the overlay, F2 the navigation drawing and F3 vertical sync under it, F11 and Alt+Enter fullscreen (levels answer R and the rest).</summary>
    private void HandleKeys(WindowKeyPresses keys)
    {
        if (keys.Fullscreen)
            ToggleFullscreen();
        if (keys.Overlay)
            ShowOverlay(!overlay.Visible);
        if (overlay.Visible && keys.Navigation)
            overlay.ShowNavigation = !overlay.ShowNavigation;
        if (overlay.Visible && keys.VerticalSync)
            UICanvas.SetVerticalSync(app, !app.VerticalSync);
        // Set every frame: a reloaded scene comes with a new navigation system.
        if (app.Scenes.ActiveScene.FindSystem<NavigationSystem>() is { } navigation)
            navigation.DebugDraw = overlay.Visible && overlay.ShowNavigation;
    }

    /// <summary>Debug lines are collected only while the overlay shows them: without the service nothing records any.</summary>
    private void ShowOverlay(bool visible)
    {
        overlay.Visible = visible;
        if (visible)
            app.SetService(debugLines);
        else
            app.RemoveService<DebugLines>();
    }

    /// <summary>Waits for the display, or stops waiting, in the frame after the game asked (from the settings or F3).</summary>
    private void ApplyVerticalSync()
    {
        bool on = app.VerticalSync;
        if (on == appliedVerticalSync)
            return;
        if (on)
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        appliedVerticalSync = on;
    }

    /// <summary>The title names the scene being played; set only when the scene changes, so frames allocate nothing.</summary>
    private void NameSceneInTitle()
    {
        string scene = app.Scenes.ActiveScene.Name;
        if (ReferenceEquals(scene, titledScene))
            return;
        titledScene = scene;
        Raylib.SetWindowTitle(WindowTitle.For(scene));
    }

    /// <summary>
    /// The rate frames are paced to: the game's own rate when it sets one, else the refresh rate of the window's monitor: with vertical sync that
    /// only backs up a driver that does not wait, without it frames still come no faster than the display shows them.
    /// </summary>
    private int FrameRate()
    {
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return app.TargetFrameRate > 0 ? app.TargetFrameRate : refresh > 0 ? refresh : DefaultFrameRate;
    }

    /// <summary>Writes what has been drawn this frame as a PNG; a path no picture can be written to is only warned about.</summary>
    private static bool SaveScreenshot(string path)
    {
        if (ScreenshotPath.Check(path, out string? error) is not { } full)
        {
            Log.Warning($"No screenshot was saved: {error}.");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        // The framebuffer's own pixels: Raylib's screen picture multiplies the window's size by the display's scale
        // even where the window counts device pixels already.
        Image image;
        unsafe
        {
            int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
            image = new Image { Data = Rlgl.ReadScreenPixels(width, height), Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        bool saved = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (saved)
            Log.Info($"Screenshot saved to {full}");
        else
            Log.Error($"The screenshot could not be written to {full}.");
        return saved;
    }

    public void Dispose()
    {
        RememberPlacement();
        app.RenderHook = null;
        renderer.Dispose();
        ui.Dispose();
        audio?.Dispose();
        rawButtons?.Dispose();
        Raylib.CloseWindow();
    }
}
