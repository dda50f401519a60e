using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Tarsel.Content;
using Tarsel.Content.Levels.DiceBattle;

namespace Tarsel.Bench;

/// <summary>
/// One headless frame of Dice Battle at its fullest (each army's limit) and half way: both armies brought up to <see cref="UnitsPerSide"/> soldiers
/// each by reinforcements and all of them fighting (walking to their foes on the navigation mesh, striking, being
/// hit and animated), with the physics, the dice and the HUD. The soldiers are made too tough to fall and the enemy
/// general is kept from throwing, so every measured frame is the same busy fight. Allocation per frame is the memory
/// diagnoser's figure per operation; the time per soldier is the median divided by twice the side's count.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[Config(typeof(ShortConfig))]
public class DiceBattleFrameBenchmarks
{
    private const float FrameTime = 1f / 60f;

    private Application app = null!;

    [Params(DiceBattleLevel.ArmyLimit / 2, DiceBattleLevel.ArmyLimit)]
    public int UnitsPerSide;

    private sealed class ShortConfig : BenchmarkDotNet.Configs.ManualConfig
    {
        public ShortConfig() => AddJob(Job.Default.WithWarmupCount(3).WithIterationCount(10).WithInvocationCount(240).WithUnrollFactor(1));
    }

    [GlobalSetup]
    public void Build()
    {
        app = new Application(new ApplicationOptions { Seed = 1 });
        app.Scenes.Register(ContentCatalog.CreateScenes());
        app.Assets.Get<FloatVariable>("AI Speed").Value = 1e6f;
        // As a player who has got this far: a level opened directly would give way to the stored one.
        app.Settings.SetFloat(SceneLoader.LevelKey, DiceBattleLevel.Index);
        app.Scenes.LoadNow(DiceBattleLevel.Index);
        var bot = new DiceBattleAutoplay(app);
        // Past the splash and the tap to play; the bot then leaves the field to the soldiers.
        while (app.Scenes.ActiveScene.FindFirst<StateManager>()?.CurrentState is not State { Name: "Play", isActive: true })
        {
            bot.Advance();
            app.Step(FrameTime);
        }
        var generals = new List<General>();
        app.Scenes.ActiveScene.FindAll(generals);
        foreach (General general in generals)
        {
            general.Army.AddUnits(UnitsPerSide - general.Army.Units.Count);
            foreach (Unit unit in general.Army.Units)
                unit.health = unit.maxHealth = 1e9f;
        }
        // Long enough for every soldier to have reached its foe and every pool and path buffer to have grown to size.
        for (int i = 0; i < 60 * 20; i++)
            Frame();
    }

    [GlobalCleanup]
    public void Close() => app.Dispose();

    [Benchmark]
    public void Frame()
    {
        app.MakeCurrent();
        app.Step(FrameTime);
    }
}
