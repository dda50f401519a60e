namespace Tarsel.Content.Levels.LootBrawl;

/// <summary>
/// How hard the rivals play. The first visit is gentle, so a newcomer who drags to loot and back wins on the first or
/// second try; each time the level comes round again (after the last level) the rivals run faster and make up their
/// minds sooner, up to <see cref="HardestVisit"/>.
/// </summary>
/// <param name="RivalSpeed">Walking speed of the first rival; each further rival walks <paramref name="SpeedStep"/> faster.</param>
/// <param name="ReactionTime">Shortest seconds between a rival's decisions.</param>
internal readonly record struct BrawlDifficulty(float RivalSpeed, float SpeedStep, float ReactionTime)
{
    public const int HardestVisit = 3;

    /// <summary>The rivals of the <paramref name="visit"/>-th time round (0 the first).</summary>
    public static BrawlDifficulty ForVisit(int visit)
    {
        int v = Math.Clamp(visit, 0, HardestVisit);
        return new BrawlDifficulty(RivalSpeed: 2.2f + 0.25f * v, SpeedStep: 0.2f, ReactionTime: 1.6f - 0.3f * v);
    }

    /// <summary>Which time round this is, from the stored count of levels played and the levels in the build list.</summary>
    public static int Visit(Application app)
    {
        int levels = Math.Max(1, app.Scenes.SceneCountInBuildList - 1);
        int played = Math.Max(1, app.Settings.GetInt(SceneLoader.TotalLevelsKey, 1));
        return (played - 1) / levels;
    }
}
