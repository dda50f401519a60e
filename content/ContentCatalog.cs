using Tarsel.Content.Levels.BossDuel;
using Tarsel.Content.Levels.CrowdRun;
using Tarsel.Content.Levels.DiceBattle;
using Tarsel.Content.Levels.Launch;
using Tarsel.Content.Levels.LootBrawl;
using Tarsel.Content.Levels.RailShooter;
using Tarsel.Content.Levels.SneakAndSmash;
using Tarsel.Content.Levels.StyleBreak;
using Tarsel.Content.Sandbox;

namespace Tarsel.Content;

/// <summary>Every authored scene the program registers: the build list (launch scene first, then the levels) and the
/// sandbox scenes opened by name.</summary>
public static class ContentCatalog
{
    /// <summary>The sandbox scene that shows what drawing can do; opened while the build list has no levels.</summary>
    public const string ShowcaseScene = ShowcaseSceneDefinition.SceneName;

    /// <summary>Fresh definitions of every scene (build list and sandbox).</summary>
    public static SceneDefinition[] CreateScenes() => new SceneDefinition[]
    {
        new LaunchSceneDefinition(),
        new LootBrawlLevel(),
        new DiceBattleLevel(),
        new BossDuelLevel(),
        new RailShooterLevel(),
        new CrowdRunLevel(),
        new SneakAndSmashLevel(),
        new StyleBreakLevel(),
        new ShowcaseSceneDefinition(),
        new CameraDemoSceneDefinition(),
        new DestructionSceneDefinition(),
        new VisionConeSceneDefinition(),
        new CharacterGallerySceneDefinition(),
        new PhysicsPlaygroundScene(),
        new RagdollArenaSceneDefinition(),
    };
}
