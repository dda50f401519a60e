namespace Tarsel.Content.Levels.RailShooter;

/// <summary>The rail shooter's shared values: how far the ride has come (for the HUD's bar) and the boss's hit points (for its health bar).</summary>
internal sealed class ShooterAssets
{
    private ShooterAssets(AssetStore store)
    {
        Progress = store.Get<FloatVariable>("Ride Progress");
        BossHitPoints = store.Get<FloatVariable>("Boss Hit Points");
    }

    public FloatVariable Progress { get; }

    public FloatVariable BossHitPoints { get; }

    public static ShooterAssets Of(Application app) => new(app.Assets);
}
