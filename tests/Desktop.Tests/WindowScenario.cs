using Tarsel.Content;
using Tarsel.Desktop.Launch;
using Tarsel.Desktop.Platform;

namespace Tarsel.Desktop.Tests;

/// <summary>
/// A window run that reaches into the application (render scale, probes in the scene) before the loop starts.
/// Each runs in a child process of this test assembly, so every process opens one window, as the program does:
/// the native window and GL layers do not reliably survive a second window opened after the first has closed.
/// </summary>
internal sealed record WindowScenario(LaunchOptions Options, Action<Application, DesktopWindow, WindowScenario.Report>? Prepare = null)
{
    /// <summary>Passes a measured value from the child process back to the test.</summary>
    public delegate void Report(string key, long value);

    private const string Flag = "--window-scenario";
    private const string ResultPrefix = "window-scenario-result:";

    /// <summary>Runs the scenario <paramref name="name"/> of <see cref="WindowScenarios"/> in a child process; its reported values.</summary>
    public static IReadOnlyDictionary<string, long> RunInChild(string name, string folder)
    {
        (int code, string output) = ChildProcess.Run(typeof(WindowScenario).Assembly.Location, [Flag, name, folder]);
        Assert.True(code == 0, $"the window scenario \"{name}\" exited with {code}:\n{output}");
        var results = new Dictionary<string, long>();
        foreach (string line in output.Split('\n'))
        {
            if (!line.StartsWith(ResultPrefix, StringComparison.Ordinal))
                continue;
            string[] pair = line[ResultPrefix.Length..].Trim().Split('=');
            results[pair[0]] = long.Parse(pair[1], System.Globalization.CultureInfo.InvariantCulture);
        }
        return results;
    }

    /// <summary>The child process: runs one scenario, built as the program builds it, with exceptions thrown.</summary>
    public static int Main(string[] args)
    {
        if (args.Length != 3 || args[0] != Flag || WindowScenarios.Find(args[1], args[2]) is not { } scenario)
        {
            Console.Error.WriteLine($"usage: {Flag} <scenario> <folder>   (scenarios: {string.Join(", ", WindowScenarios.Names)})");
            return 2;
        }
        try
        {
            // The program checks and makes a screenshot's folder before it runs; a scenario opens the window directly.
            Directory.CreateDirectory(args[2]);
            scenario.RunHere();
            return 0;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine(e);
            return 1;
        }
    }

    private void RunHere()
    {
        using var app = new Application(new ApplicationOptions { Seed = Options.Seed ?? 3, Headless = false });
        app.ScreenWidth = Options.Width;
        app.ScreenHeight = Options.Height;
        app.Scenes.Register(ContentCatalog.CreateScenes());
        using var driver = new FrameDriver(app, Options, recorder: null, replay: null);
        using DesktopWindow? window = DesktopWindow.Open(app, Options, driver);
        if (window is null)
            throw new InvalidOperationException("no window could be opened");
        app.Scenes.LoadNow(Options.Scene ?? ContentCatalog.ShowcaseScene);
        Prepare?.Invoke(app, window, (key, value) => Console.Out.WriteLine($"{ResultPrefix}{key}={value}"));
        int code = window.Run();
        if (code != 0)
            throw new InvalidOperationException($"the window loop ended with {code}");
    }
}

/// <summary>Calls <see cref="Frame"/> from its Update with the number of frames it has seen (from 1).</summary>
internal sealed class FrameProbe : Behaviour
{
    private int frames;

    public Action<int>? Frame { get; set; }

    protected override void Update() => Frame?.Invoke(++frames);
}
