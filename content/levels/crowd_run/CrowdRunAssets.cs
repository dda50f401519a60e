namespace Tarsel.Content.Levels.CrowdRun;

/// <summary>The run's shared values: the crowd's size (HUD and the label over the leader) and the coins picked up.</summary>
internal sealed class CrowdRunAssets
{
    private CrowdRunAssets(AssetStore store)
    {
        CrowdSize = store.Get<FloatVariable>("Crowd Size");
        Coins = store.Get<FloatVariable>("Run Coins");
    }

    public FloatVariable CrowdSize { get; }

    public FloatVariable Coins { get; }

    public static CrowdRunAssets Of(Application app) => new(app.Assets);
}
