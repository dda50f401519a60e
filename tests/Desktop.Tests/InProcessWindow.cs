using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Tarsel.Content;
using Tarsel.Desktop.Launch;
using Tarsel.Desktop.Platform;

namespace Tarsel.Desktop.Tests;

/// <summary>
/// Runs the desktop window in the test's own process, so a test can reach into the application (render scale,
/// probes in the scene) before the loop starts. Built as the program builds it, with exceptions thrown.
/// </summary>
internal static class InProcessWindow
{
    // Every window of the test process opens on this one thread: the native window and GL layers do not survive
    // windows being opened and closed from different threads in turn.
    private static readonly BlockingCollection<Action> work = new();

    static InProcessWindow()
    {
        var thread = new Thread(() =>
        {
            foreach (Action action in work.GetConsumingEnumerable())
                action();
        }) { IsBackground = true, Name = "Test window" };
        thread.Start();
    }

    public static void Run(LaunchOptions options, Action<Application, DesktopWindow>? prepare = null)
    {
        ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        work.Add(() =>
        {
            try
            {
                RunHere(options, prepare);
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
            finally
            {
                done.Set();
            }
        });
        done.Wait();
        failure?.Throw();
    }

    private static void RunHere(LaunchOptions options, Action<Application, DesktopWindow>? prepare)
    {
        using var app = new Application(new ApplicationOptions { Seed = options.Seed ?? 3, Headless = false });
        app.ScreenWidth = options.Width;
        app.ScreenHeight = options.Height;
        app.Scenes.Register(ContentCatalog.CreateScenes());
        using DesktopWindow? window = DesktopWindow.Open(app, options);
        Assert.True(window is not null, "no window could be opened");
        app.Scenes.LoadNow(options.Scene ?? ContentCatalog.ShowcaseScene);
        prepare?.Invoke(app, window);
        Assert.Equal(0, window.Run());
    }

    /// <summary>A fresh folder for the test's pictures, deleted by <see cref="TempFolder.Dispose"/>.</summary>
    public static TempFolder Folder() => new();

    public sealed class TempFolder : IDisposable
    {
        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tarsel-window-" + Guid.NewGuid().ToString("N"));

        public string File(string name) => System.IO.Path.Combine(Path, name);

        public void Dispose()
        {
            if (Directory.Exists(Path))
                Directory.Delete(Path, recursive: true);
        }
    }
}

/// <summary>Calls <see cref="Frame"/> from its Update with the number of frames it has seen (from 1).</summary>
internal sealed class FrameProbe : Behaviour
{
    private int frames;

    public Action<int>? Frame { get; set; }

    protected override void Update() => Frame?.Invoke(++frames);
}
