namespace Tarsel.Content.Levels.SneakAndSmash;

/// <summary>The sneaking level's shared values: the coins smashed out of crates and the switches tripped so far.</summary>
internal sealed class SneakAssets
{
    private SneakAssets(AssetStore store)
    {
        Coins = store.Get<FloatVariable>("Sneak Coins");
        SwitchesTripped = store.Get<FloatVariable>("Switches Tripped");
        SwitchesTotal = store.Get<FloatVariable>("Switches Total", v => v.Value = 2f);
    }

    public FloatVariable Coins { get; }
    public FloatVariable SwitchesTripped { get; }
    public FloatVariable SwitchesTotal { get; }

    public static SneakAssets Of(Application app) => new(app.Assets);
}
