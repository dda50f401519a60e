using Tarsel.Content.Kit;
using Tarsel.Content.Levels.BossDuel;
using Tarsel.Content.Levels.CrowdRun;
using Tarsel.Content.Levels.DiceBattle;
using Tarsel.Content.Levels.LootBrawl;
using Tarsel.Content.Levels.RailShooter;
using Tarsel.Content.Levels.SneakAndSmash;
using Tarsel.Content.Levels.StyleBreak;

namespace Tarsel.Content;

/// <summary>
/// The levels' bots behind one entry point, for a host that lets a person watch the game play itself: each bot
/// plays only its own level and does nothing elsewhere, so a scene without a bot simply runs. At the end of a level
/// the bot goes on (NEXT, or RETRY), so the game plays on through the levels. Call <see cref="Advance"/> once before
/// each frame.
/// </summary>
public sealed class LevelAutoplay
{
    private readonly LevelBot[] bots;

    /// <param name="playsOn">Whether the bots go on from the end cards; without it a level's end card stays up.</param>
    public LevelAutoplay(Application app, bool playsOn = true)
    {
        bots = [new BrawlAutoplay(app), new DiceBattleAutoplay(app), new DuelAutoplay(app), new RailShooterAutoplay(app), new CrowdRunAutoplay(app), new SneakAutoplay(app), new StyleBreakAutoplay(app)];
        foreach (LevelBot bot in bots)
            bot.PlaysOn = playsOn;
    }

    public void Advance()
    {
        foreach (LevelBot bot in bots)
            bot.Advance();
    }
}
