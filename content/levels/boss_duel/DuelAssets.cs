namespace Tarsel.Content.Levels.BossDuel;

/// <summary>The duel's shared values: both sides' health and the tap power (shared by the fighters and the HUD), and the tuning of power and knock-back.</summary>
internal sealed class DuelAssets
{
    private DuelAssets(AssetStore store)
    {
        PlayerHealth = store.Get<FloatVariable>("Player Health", v => v.Value = Player.StartHealth);
        BossHealth = store.Get<FloatVariable>("Boss Health", v => v.Value = Boss.StartHealth);
        Power = store.Get<FloatVariable>("Power");
        MaxPower = store.Get<FloatVariable>("Max Power", v => v.Value = Player.MaxPower);
        MaxHealth = store.Get<FloatVariable>("Max Health", v => v.Value = Player.StartHealth);
        BuildupRate = store.Get<FloatVariable>("Power Buildup", v => v.Value = 3f);
        CooldownRate = store.Get<FloatVariable>("Power Cooldown", v => v.Value = 6f);
        KickbackMultiplier = store.Get<FloatVariable>("Kickback Multiplier", v => v.Value = 0.09f);
    }

    public FloatVariable PlayerHealth { get; }
    public FloatVariable BossHealth { get; }
    public FloatVariable Power { get; }

    /// <summary>Full scale of the power meter.</summary>
    public FloatVariable MaxPower { get; }

    /// <summary>Full scale of the health bars (both sides start with as much).</summary>
    public FloatVariable MaxHealth { get; }

    /// <summary>Power added per tap.</summary>
    public FloatVariable BuildupRate { get; }

    /// <summary>Power lost per second.</summary>
    public FloatVariable CooldownRate { get; }

    public FloatVariable KickbackMultiplier { get; }

    public static DuelAssets Of(Application app) => new(app.Assets);
}
