using BenchmarkDotNet.Attributes;
using Tarsel.Content.Levels.RailShooter;

namespace Tarsel.Bench;

/// <summary>
/// One headless frame of the rail shooter at its busiest stop, the third platform: the rider held facing four active
/// ragdoll enemies walking at it beside their barrel, with the other platforms' ragdolls, the boss and the hat enemy
/// simulated too, the physics steps, triggers and the game logic. The bot rides the level there; the enemies then
/// walk at a crawl, so the frames measured are that fight's steady state rather than its quick end.
/// </summary>
[Config(typeof(LevelBenchmarkConfig))]
public class RailShooterFrameBenchmarks : LevelBenchmark
{
    [GlobalSetup]
    public void Build()
    {
        Open(RailShooterLevel.Index);
        var bot = new RailShooterAutoplay(App);
        var runner = new HeadlessRunner(App, FrameTime) { BeforeFrame = bot.Advance };
        FPPlayer rider = Scene.FindFirst<FPPlayer>()!;
        // The bot clears the way past the second platform; the rider then rides on into the third unopposed.
        if (!runner.RunUntil(() => rider.Transform.Position.Z > 45f, 120f))
            throw new InvalidOperationException($"The bot never got past the second platform: the rider is at {rider.Transform.Position}, the level in {(Scene.FindFirst<StateManager>()?.CurrentState as State)?.Name}.");
        runner.BeforeFrame = null;
        if (!runner.RunUntil(() => rider.Transform.Position.Z > 55f && !rider.Tween!.IsPlaying, 30f))
            throw new InvalidOperationException("The rider never stopped at the third platform.");
        var enemies = new List<AIEnemy>();
        Scene.FindAll(enemies);
        foreach (AIEnemy enemy in enemies)
            enemy._speed = 0.001f;
        Warm(60);
    }
}
