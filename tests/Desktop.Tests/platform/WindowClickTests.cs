using System.Diagnostics;
using Tarsel.Desktop.Platform;
using Tarsel.Engine.Services;
using Tarsel.Engine.Settings;

namespace Tarsel.Desktop.Tests.Platform;

/// <summary>
/// The real program in a real window, driven with xdotool as a player would: a click on the start panel starts
/// play. Screenshots of the start, play, win and fail screens are kept in the test output's "screenshots" folder
/// for a person to look at.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowClickTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "tarsel-window-" + Guid.NewGuid().ToString("N"));
    private readonly string shots = Path.Combine(AppContext.BaseDirectory, "screenshots");
    private readonly string workingFolder = Directory.CreateTempSubdirectory("tarsel-cwd-").FullName;
    private Process? game;
    private string window = "";
    // A display of the test's own; null for the one the tests run under.
    private string? display;

    public void Dispose()
    {
        if (game is { HasExited: false })
            game.Kill(entireProcessTree: true);
        game?.Dispose();
        if (Directory.Exists(data))
            Directory.Delete(data, recursive: true);
        Directory.Delete(workingFolder, recursive: true);
    }

    [WindowDriverFact]
    public void A_click_on_the_start_panel_of_the_running_window_starts_play()
    {
        LaunchToStartPanel();
        Shoot("start");

        Until(() => Click(640, 420), () => Count(AnalyticsSink.GameplayStartEvent) == 1, "play to start after the click");
        Thread.Sleep(600);
        Shoot("play");

        Until(() => Key("F5"), () => Count(AnalyticsSink.LevelCompleteEvent) == 1, "the debug win");
        Thread.Sleep(800);
        Shoot("win");

        Until(() => Key("r"), () => Count(AnalyticsSink.LevelStartEvent) >= 2, "the reload");
        Thread.Sleep(600);
        Until(() => Click(640, 420), () => Count(AnalyticsSink.GameplayStartEvent) == 2, "play to start again");
        Until(() => Key("F6"), () => Count(AnalyticsSink.LevelFailEvent) == 1, "the debug fail");
        Thread.Sleep(800);
        Shoot("fail");

        foreach (string name in new[] { "start", "play", "win", "fail" })
            Assert.True(new FileInfo(Path.Combine(shots, name + ".png")).Length > 10_000, $"the {name} screenshot is missing or blank");
        // F12 saves into the data folder only, never a second picture where the program was started.
        Assert.Empty(Directory.GetFiles(workingFolder));
    }

    [WindowDriverFact]
    public void The_window_shows_on_screen_the_picture_the_game_draws()
    {
        LaunchToStartPanel();
        Shoot("shown");
        Picture drawn = Picture.Load(Path.Combine(shots, "shown.png"));
        Picture shown = ScreenGrab.Window(display, window);

        Assert.True(shown.DistinctColours() > 100, "the window shows a blank picture");
        // The start panel breathes a little from frame to frame; where things are stays put.
        Assert.True(shown.CellsMatching(drawn, 16, 9, tolerance: 24) > 0.9, "the window does not show the picture the game drew");
    }

    [WindowDriverFact]
    public void A_key_pressed_and_let_go_between_two_frames_still_reaches_the_game()
    {
        LaunchToStartPanel();
        Until(() => Click(640, 420), () => Count(AnalyticsSink.GameplayStartEvent) == 1, "play to start after the click");

        // Down and up sent together reach the window in one batch of events: the key is up again when the frame looks.
        Xdotool("windowfocus", window);
        Xdotool("key", "--delay", "0", "F5");
        WaitFor(() => Count(AnalyticsSink.LevelCompleteEvent) == 1, "the debug win from one quick tap", seconds: 10);
    }

    [WindowDriverFact]
    public void A_click_pressed_and_let_go_between_two_frames_still_taps()
    {
        LaunchToStartPanel();

        // A scripted click, like a touchpad's tap, sends the press and the release together: the button is up again
        // by the time the frame looks at it.
        Xdotool("windowfocus", window);
        Xdotool("mousemove", "--window", window, "640", "420");
        Thread.Sleep(300);
        Xdotool("click", "1");
        WaitFor(() => Count(AnalyticsSink.GameplayStartEvent) == 1, "play to start from one quick click", seconds: 10);
    }

    [WindowDriverFact]
    public void F11_goes_borderless_fullscreen_and_back_and_the_window_opens_next_time_as_it_was_left()
    {
        Launch();
        WaitFor(() => Count(AnalyticsSink.LevelStartEvent) == 1, "the first level to start", seconds: 60);
        (int screenWidth, int screenHeight) = Size(Xdotool("getdisplaygeometry"));
        Assert.Equal((1280, 720), Geometry().Size);

        Until(() => Key("F11"), () => Geometry() == ((0, 0), (screenWidth, screenHeight)), "fullscreen after F11");
        Thread.Sleep(1500); // the UI and the camera follow the new size
        Shoot("fullscreen");
        Until(() => Key("F11"), () => Geometry().Size == (1280, 720), "the window again after a second F11");
        Until(() => Key("F11"), () => Geometry().Size == (screenWidth, screenHeight), "fullscreen again");
        Assert.Contains(" - ", Xdotool("getwindowname", window), StringComparison.Ordinal);

        // Asked to stop as a session ends, the program closes as from its close button and keeps the window's state.
        Stop();
        var stored = new JsonFileSettingsStore(JsonFileSettingsStore.DefaultPath(data));
        Assert.Equal(1, stored.GetInt(WindowPlacement.FullscreenKey));
        Assert.Equal((1280, 720), (stored.GetInt(WindowPlacement.WidthKey), stored.GetInt(WindowPlacement.HeightKey)));

        // Opened again without a size: fullscreen at once, and F11 goes back to the remembered window.
        Launch(sized: false);
        WaitFor(() => Geometry().Size == (screenWidth, screenHeight), "the window to open fullscreen");
        Until(() => Key("F11"), () => Geometry().Size == (1280, 720), "the remembered window after F11");
        Assert.True(new FileInfo(Path.Combine(shots, "fullscreen.png")).Length > 10_000, "the fullscreen screenshot is missing or blank");
    }

    [ScaledDisplayFact]
    public void On_a_display_scaled_twice_the_window_opens_twice_as_large_the_overlay_grows_and_clicks_land_where_aimed()
    {
        using ScaledDisplay scaled = ScaledDisplay.Start(scale: 2f, 3000, 2000);
        display = scaled.Name;
        Launch(sized: false);
        WaitFor(() => Count(AnalyticsSink.LevelStartEvent) == 1, "the first level to start", seconds: 60);
        Assert.Equal((2560, 1440), Geometry().Size);
        Stop();

        // A window of a plain display's 1280 by 720 pixels: its UI is laid out as on one, the overlay is twice its size.
        Launch();
        WaitFor(() => Count(AnalyticsSink.LevelStartEvent) == 2, "the level to start again", seconds: 60);
        Thread.Sleep(2500); // the splash holds and fades
        Until(() => Click(640, 420), () => Count(AnalyticsSink.GameplayStartEvent) == 1, "play to start after the click");
        // The pause button in the corner, then the vertical sync switch on the settings card.
        Until(() =>
        {
            Click(1162, 118);
            Thread.Sleep(1500);
            Click(815, 375);
        }, () => StoredVerticalSync() == 0, "the vertical sync switch to turn off");
        Shoot("scaled-settings");

        Picture picture = Picture.Load(Path.Combine(shots, "scaled-settings.png"));
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        // The card's paper above its heading lies under the overlay only when the overlay is twice its plain width.
        Raylib_cs.Color paper = picture[700, 40];
        Assert.True(paper.R + paper.G + paper.B < 3 * 140, $"the overlay does not reach over the settings card: {paper}");
    }

    private int StoredVerticalSync()
    {
        string path = JsonFileSettingsStore.DefaultPath(data);
        return File.Exists(path) ? new JsonFileSettingsStore(path).GetInt(UICanvas.VerticalSyncKey, 1) : 1;
    }

    /// <summary>Asks the program to stop as a session ends does, and waits for it.</summary>
    private void Stop()
    {
        using (Process term = Process.Start("kill", ["-TERM", game!.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            term.WaitForExit();
        Assert.True(game.WaitForExit(30_000), "the program did not stop on SIGTERM");
        Assert.Equal(0, game.ExitCode);
    }

    /// <summary>The window's place and size; all -1 while the window system has no answer (the window is being remade).</summary>
    private ((int X, int Y) Position, (int Width, int Height) Size) Geometry()
    {
        string[] shell = Xdotool("getwindowgeometry", "--shell", window).Split('\n');
        int Value(string name)
            => shell.FirstOrDefault(l => l.StartsWith(name + "=", StringComparison.Ordinal)) is { } line
                && int.TryParse(line[(name.Length + 1)..].Trim(), System.Globalization.CultureInfo.InvariantCulture, out int value) ? value : -1;
        return ((Value("X"), Value("Y")), (Value("WIDTH"), Value("HEIGHT")));
    }

    private static (int Width, int Height) Size(string text)
    {
        string[] parts = text.Trim().Split(' ');
        return (int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Starts the program and waits until its first level shows the start panel.</summary>
    private void LaunchToStartPanel()
    {
        Launch();
        WaitFor(() => Count(AnalyticsSink.LevelStartEvent) == 1, "the first level to start", seconds: 60);
        Thread.Sleep(2500); // the splash holds and fades
    }

    private void Launch(bool sized = true)
    {
        game?.Dispose();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, WorkingDirectory = workingFolder };
        if (display is not null)
            start.Environment["DISPLAY"] = display;
        string[] size = sized ? ["--width", "1280", "--height", "720"] : [];
        string[] arguments = [typeof(Program).Assembly.Location, "--data-dir", data, "--debug", .. size];
        foreach (string a in arguments)
            start.ArgumentList.Add(a);
        game = Process.Start(start)!;
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        // This program's own window: other tests may have windows of the game open at the same time.
        string pid = game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // A loaded machine can take a while to start the runtime: as long as the first level may take.
        WaitFor(() => (window = Xdotool("search", "--all", "--pid", pid, "--name", "^Tarsel").Split('\n')[0].Trim()).Length > 0, "the window to open", seconds: 60);
    }

    /// <summary>
    /// Repeats <paramref name="act"/> until <paramref name="done"/> holds: on a loaded machine a frame can outlast a
    /// press, and the window then never sees it, so one missed press must not fail the test.
    /// </summary>
    private void Until(Action act, Func<bool> done, string what)
    {
        for (int attempt = 1; ; attempt++)
        {
            act();
            try
            {
                WaitFor(done, what, seconds: 8);
                return;
            }
            catch (Xunit.Sdk.XunitException) when (attempt < 3 && game is { HasExited: false })
            {
            }
        }
    }

    private void Click(int x, int y)
    {
        Xdotool("windowfocus", window);
        Xdotool("mousemove", "--window", window, x.ToString(), y.ToString());
        // Raylib samples the button once a frame: hold it long enough to be seen.
        Xdotool("mousedown", "1");
        Thread.Sleep(250);
        Xdotool("mouseup", "1");
    }

    private void Key(string key)
    {
        Xdotool("windowfocus", window);
        Xdotool("keydown", key);
        Thread.Sleep(250);
        Xdotool("keyup", key);
    }

    /// <summary>F12 saves a screenshot into the data folder; it is copied out under <paramref name="name"/>.</summary>
    private void Shoot(string name)
    {
        string folder = Path.Combine(data, "screenshots");
        int before = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.png").Length : 0;
        Until(() => Key("F12"), () => Directory.Exists(folder) && Directory.GetFiles(folder, "*.png").Length > before, $"the {name} screenshot");
        Thread.Sleep(200);
        string newest = Directory.GetFiles(folder, "*.png").OrderBy(File.GetLastWriteTimeUtc).Last();
        Directory.CreateDirectory(shots);
        File.Copy(newest, Path.Combine(shots, name + ".png"), overwrite: true);
    }

    private int Count(string eventName)
    {
        string log = Path.Combine(data, JsonLinesAnalyticsSink.FileName);
        if (!File.Exists(log))
            return 0;
        using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        string needle = $"\"event\":\"{eventName}\"";
        int count = 0;
        while (reader.ReadLine() is { } line)
        {
            if (line.Contains(needle, StringComparison.Ordinal))
                count++;
        }
        return count;
    }

    private void WaitFor(Func<bool> condition, string what, double seconds = 20)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (game is { HasExited: true })
                throw new Xunit.Sdk.XunitException($"The program exited ({game.ExitCode}) while waiting for {what}.");
            if (clock.Elapsed.TotalSeconds > seconds)
                throw new Xunit.Sdk.XunitException($"Waited {seconds} s for {what}.");
            Thread.Sleep(100);
        }
    }

    private string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        if (display is not null)
            start.Environment["DISPLAY"] = display;
        foreach (string a in args)
            start.ArgumentList.Add(a);
        using Process p = Process.Start(start)!;
        string output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return output;
    }
}
