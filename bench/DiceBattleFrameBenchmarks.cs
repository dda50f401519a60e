using BenchmarkDotNet.Attributes;
using Tarsel.Content.Levels.DiceBattle;

namespace Tarsel.Bench;

/// <summary>
/// One headless frame of Dice Battle at its fullest: both armies brought up to <see cref="UnitsPerSide"/> soldiers
/// each by reinforcements and all of them fighting (walking to their foes on the navigation mesh, striking, being
/// hit and animated), with the physics, the dice and the HUD. The soldiers are made too tough to fall and the enemy
/// general is kept from throwing, so every measured frame is the same busy fight. The time per soldier is the median
/// divided by twice the side's count.
/// </summary>
[Config(typeof(LevelBenchmarkConfig))]
public class DiceBattleFrameBenchmarks : LevelBenchmark
{
    [Params(30, 60)]
    public int UnitsPerSide;

    [GlobalSetup]
    public void Build()
    {
        Open(DiceBattleLevel.Index);
        App.Assets.Get<FloatVariable>("AI Speed").Value = 1e6f;
        // Past the splash and the tap to play; the bot then leaves the field to the soldiers.
        PlayWith(new DiceBattleAutoplay(App));
        var generals = new List<General>();
        Scene.FindAll(generals);
        foreach (General general in generals)
        {
            general.Army.AddUnits(UnitsPerSide - general.Army.Units.Count);
            foreach (Unit unit in general.Army.Units)
                unit.health = unit.maxHealth = 1e9f;
        }
        // Long enough for every soldier to have reached its foe and every pool and path buffer to have grown to size.
        Warm(60 * 20);
    }
}
