namespace Tarsel.Content;

/// <summary>The game's scenes: the build list (launch scene first, then the levels) and the sandbox scenes.</summary>
public static class GameContent
{
    public static TargetLevel LevelOne { get; } = new("Target Practice", 1, "Target Practice",
        new[] { new Vector3(-4f, 1f, 2f), new Vector3(0f, 1f, 4f), new Vector3(4f, 1f, 1f) },
        timeLimit: 15f, ground: new Color(0.45f, 0.80f, 0.45f), fog: new Color(0.78f, 0.90f, 1f));

    public static TargetLevel LevelTwo { get; } = new("Target Rush", 2, "Target Rush",
        new[] { new Vector3(-6f, 1f, 4f), new Vector3(-2f, 1f, 0f), new Vector3(2f, 1f, 5f), new Vector3(6f, 1f, 1f), new Vector3(0f, 1f, -2f) },
        timeLimit: 10f, ground: new Color(0.95f, 0.78f, 0.45f), fog: new Color(1f, 0.88f, 0.78f));

    /// <summary>Every scene, build list first.</summary>
    public static IReadOnlyList<SceneDefinition> Scenes { get; } = new SceneDefinition[] { new LaunchScene(), LevelOne, LevelTwo };

    /// <summary>Registers the scenes with <paramref name="app"/>.</summary>
    public static void Register(Application app) => app.Scenes.Register(Scenes);
}
