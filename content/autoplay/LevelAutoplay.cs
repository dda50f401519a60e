namespace Tarsel.Content;

/// <summary>
/// The levels' bots behind one entry point, for a host that lets a person watch the game play itself: each bot
/// plays only its own level through the engine's input feed and does nothing elsewhere, so a level without a bot
/// simply runs. Call <see cref="Advance"/> once before each frame.
/// </summary>
public sealed class LevelAutoplay
{
    private readonly BrawlAutoplay brawl;

    public LevelAutoplay(Application app) => brawl = new BrawlAutoplay(app);

    /// <summary>Whether the scene called <paramref name="sceneName"/> has a bot.</summary>
    public static bool HasBot(string sceneName) => sceneName == LootBrawl.SceneName;

    public void Advance() => brawl.Advance();
}
