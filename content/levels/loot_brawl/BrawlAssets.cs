namespace Tarsel.Content.Levels.LootBrawl;

/// <summary>The brawl's shared values: each character's score (shared by its drop zone, the scoring and the HUD), the winner's name and the chase factor.</summary>
internal sealed class BrawlAssets
{
    private BrawlAssets(AssetStore store)
    {
        Scores = new FloatVariable[LootBrawlLevel.Characters.Length];
        for (int i = 0; i < Scores.Length; i++)
            Scores[i] = store.Get<FloatVariable>($"Score {LootBrawlLevel.Characters[i].Name}");
        WinnerName = store.Get<StringVariable>("Winner Name", v => v.Value = "");
        ChaseFactor = store.Get<FloatVariable>("Chase Factor", v => v.Value = 1.3f);
    }

    /// <summary>One per character, in the order of <see cref="LootBrawlLevel.Characters"/> (the player's first).</summary>
    public FloatVariable[] Scores { get; }

    public StringVariable WinnerName { get; }

    /// <summary>How much faster an opponent runs while chasing a carrier.</summary>
    public FloatVariable ChaseFactor { get; }

    public static BrawlAssets Of(Application app) => new(app.Assets);
}
