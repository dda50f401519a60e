using BenchmarkDotNet.Attributes;
using Tarsel.Content.Levels.SneakAndSmash;

namespace Tarsel.Bench;

/// <summary>
/// One headless frame of Sneak &amp; Smash in play at its busiest: both guards walking their beats with their cones
/// sweeping (a ray per degree each), and the brittle wall and a crate lying shattered about the courtyard, their
/// pieces kept from being swept away so every measured frame carries them. The shatter itself happens in the set-up.
/// </summary>
[Config(typeof(LevelBenchmarkConfig))]
public class SneakAndSmashFrameBenchmarks : LevelBenchmark
{
    [GlobalSetup]
    public void Build()
    {
        Open(SneakAndSmashLevel.Index);
        PlayWith(new SneakAutoplay(App));
        Transform player = Scene.Find("Player")!.Transform;
        Scene.Find("Player")!.GetComponent<Smasher>()!.debrisLinger = 1e6f;
        foreach (Vector3 at in new[] { SneakAndSmashLevel.BrittleWallAt - new Vector3(0.8f, 1.2f, 0f), SneakAndSmashLevel.Crates[0].At + new Vector3(1f, -0.45f, 0f) })
        {
            player.Position = at;
            App.Step(FrameTime);
        }
        player.Position = SneakAndSmashLevel.PlayerStart;
        // Long enough for the pieces to settle and every buffer to have grown to size.
        Warm(60 * 5);
    }

    /// <summary>The state hash a recording takes once a second, over the level with the most entities and bodies in play.</summary>
    [Benchmark]
    public ulong StateHashOfTheFrame()
    {
        App.MakeCurrent();
        return StateHash.Of(App);
    }
}
