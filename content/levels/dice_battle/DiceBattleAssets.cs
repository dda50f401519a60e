namespace Tarsel.Content.Levels.DiceBattle;

/// <summary>The army battle's shared values: each side's coins, the armies' health for the bars, and the AI's pace.</summary>
internal sealed class DiceBattleAssets
{
    private DiceBattleAssets(AssetStore store)
    {
        PlayerCoins = store.Get<FloatVariable>("Player Coins");
        EnemyCoins = store.Get<FloatVariable>("Enemy Coins");
        PlayerHealth = store.Get<FloatVariable>("Player Army Health");
        PlayerMaxHealth = store.Get<FloatVariable>("Player Army Max Health", v => v.Value = 1f);
        EnemyHealth = store.Get<FloatVariable>("Enemy Army Health");
        EnemyMaxHealth = store.Get<FloatVariable>("Enemy Army Max Health", v => v.Value = 1f);
        BattleProgress = store.Get<FloatVariable>("Battle Progress", v => v.Value = 0.5f);
        AISpeed = store.Get<FloatVariable>("AI Speed", v => v.Value = 5f);
    }

    public FloatVariable PlayerCoins { get; }
    public FloatVariable EnemyCoins { get; }
    public FloatVariable PlayerHealth { get; }
    public FloatVariable PlayerMaxHealth { get; }
    public FloatVariable EnemyHealth { get; }
    public FloatVariable EnemyMaxHealth { get; }
    public FloatVariable BattleProgress { get; }

    /// <summary>Mean seconds between the enemy general's power-up decisions.</summary>
    public FloatVariable AISpeed { get; }

    public static DiceBattleAssets Of(Application app) => new(app.Assets);
}
