namespace Tarsel.Content.Levels.TargetPractice;

/// <summary>The two frame levels after the game modes (levels 7 and 8): tap every target before the clock runs out.</summary>
public static class TargetLevels
{
    public static TargetLevel One { get; } = new("Target Practice", 7, "Target Practice",
        new[] { new Vector3(-4f, 1f, 2f), new Vector3(0f, 1f, 4f), new Vector3(4f, 1f, 1f) },
        timeLimit: 15f, ground: new Color(0.45f, 0.80f, 0.45f), fog: new Color(0.78f, 0.90f, 1f));

    public static TargetLevel Two { get; } = new("Target Rush", 8, "Target Rush",
        new[] { new Vector3(-6f, 1f, 4f), new Vector3(-2f, 1f, 0f), new Vector3(2f, 1f, 5f), new Vector3(6f, 1f, 1f), new Vector3(0f, 1f, -2f) },
        timeLimit: 10f, ground: new Color(0.95f, 0.78f, 0.45f), fog: new Color(1f, 0.88f, 0.78f));
}
