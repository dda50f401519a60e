using BenchmarkDotNet.Attributes;
using Tarsel.Content.Levels.StyleBreak;

namespace Tarsel.Bench;

/// <summary>
/// Headless frames of the fitting room in play: the avatar idling on the turntable with its face blinking
/// (<see cref="Frame"/>), and a frame that tries on the next chest, its template copied and re-bound to the avatar's
/// bones (<see cref="TryOn"/>; a try-on builds entities, so it allocates by nature).
/// </summary>
[Config(typeof(LevelBenchmarkConfig))]
public class StyleBreakFrameBenchmarks : LevelBenchmark
{
    private FittingRoom room = null!;

    [GlobalSetup]
    public void Build()
    {
        Open(StyleBreakLevel.Index);
        Warm(60);
        StateManager.SetState(StateManager.States.Play);
        Warm(60);
        room = Find.First<FittingRoom>() ?? throw new InvalidOperationException("The fitting room did not open.");
    }

    [Benchmark]
    public void TryOn()
    {
        App.MakeCurrent();
        room.ChangeChestButton(1);
        App.Step(FrameTime);
    }
}
