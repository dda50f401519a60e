using System.Diagnostics;
using Tarsel.Content;
using Tarsel.Content.Kit;

namespace Tarsel.Bench;

/// <summary>
/// Plays a level with its bot and lists every frame that allocated, with its bytes and time, and the slowest
/// frames: where the benchmarks' medians hide what a single event (a grab, a gate dropping, an end card) costs.
/// Run as <c>dotnet run -c Release --project bench -- --trace-frames LEVEL [WARM] [FRAMES] [--cold]</c> with the level's
/// build index; the warm-up frames start once the level is in play, and the traced ones follow them, on past the end
/// card. The program's start-up warm-up runs first (see <see cref="FirstUseWarmUp"/>), or not with <c>--cold</c>.
/// </summary>
public static class EventFrameTrace
{
    private const float FrameTime = 1f / 60f;
    private const string ColdOption = "--cold";

    public static void Run(string[] args)
    {
        bool cold = args.Contains(ColdOption);
        string[] numbers = args.Where(a => a != ColdOption).ToArray();
        int level = int.Parse(numbers[0]);
        int warm = numbers.Length > 1 ? int.Parse(numbers[1]) : 600;
        int frames = numbers.Length > 2 ? int.Parse(numbers[2]) : 900;
        // As the program does before its first scene, unless the first use of code is what is to be seen.
        if (!cold)
            FirstUseWarmUp.Run();
        using var app = new Application(new ApplicationOptions { Seed = 1 });
        app.Scenes.Register(ContentCatalog.CreateScenes());
        app.Settings.SetFloat(SceneLoader.LevelKey, level);
        app.Scenes.LoadNow(level);
        var bot = new LevelAutoplay(app, playsOn: false);
        for (int i = 0; i < 600 && StateName(app) != "Play"; i++)
            Step(app, bot);
        for (int i = 0; i < warm; i++)
            Step(app, bot);

        var bytes = new long[frames];
        var ticks = new long[frames];
        var states = new string?[frames];
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            Step(app, bot);
            ticks[i] = Stopwatch.GetTimestamp() - start;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            states[i] = StateName(app);
        }

        Console.WriteLine($"{app.Scenes.ActiveScene.Name}: {frames} frames after {warm} warm frames in play");
        long total = 0;
        for (int i = 0; i < frames; i++)
        {
            total += bytes[i];
            if (bytes[i] > 0)
                Console.WriteLine($"  frame {warm + i,6} ({states[i]}): {bytes[i],9:N0} B  {Milliseconds(ticks[i]),7:F2} ms");
        }
        Console.WriteLine($"  allocated {total:N0} B in all");
        int[] order = Enumerable.Range(0, frames).OrderByDescending(i => ticks[i]).ToArray();
        Console.WriteLine($"  median {Milliseconds(ticks[order[frames / 2]]):F2} ms, 99th percentile {Milliseconds(ticks[order[frames / 100]]):F2} ms");
        foreach (int i in order.Take(5))
            Console.WriteLine($"  slow frame {warm + i,6} ({states[i]}): {Milliseconds(ticks[i]),7:F2} ms, {bytes[i]:N0} B");
    }

    private static void Step(Application app, LevelAutoplay bot)
    {
        app.MakeCurrent();
        bot.Advance();
        app.Step(FrameTime);
    }

    private static string? StateName(Application app)
    {
        app.MakeCurrent();
        return (app.Scenes.ActiveScene.FindFirst<StateManager>()?.CurrentState as State)?.Name;
    }

    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
