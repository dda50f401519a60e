using BenchmarkDotNet.Attributes;
using Tarsel.Content.Levels.BossDuel;

namespace Tarsel.Bench;

/// <summary>
/// One headless frame of Boss Duel in the thick of the fight: the bot tapping punches, the boss slamming back, hit
/// reactions with camera impulses, two animated fighters on their kinematic ragdoll bodies, the HUD's meters. Both
/// sides are given health enough that the fight never ends while it is timed.
/// </summary>
[Config(typeof(LevelBenchmarkConfig))]
public class DuelFrameBenchmarks : LevelBenchmark
{
    private DuelAutoplay bot = null!;

    [GlobalSetup]
    public void Build()
    {
        Open(BossDuelLevel.Index);
        bot = new DuelAutoplay(App) { TapInterval = 0.45f };
        // Past the splash and the tap to play; then neither side can fall while the fight is timed.
        Warm(60 * 2);
        App.MakeCurrent();
        SceneObjects.Boss!.health.Value = float.MaxValue;
        SceneObjects.Player!.health.Value = float.MaxValue;
        Warm(60 * 4);
    }

    [Benchmark]
    public override void Frame()
    {
        App.MakeCurrent();
        bot.Advance();
        base.Frame();
    }
}
