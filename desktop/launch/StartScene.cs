using Tarsel.Content;

namespace Tarsel.Desktop.Launch;

/// <summary>
/// Picks the scene the program opens from its options: the scene named by --scene, else the launch scene (build
/// index 0), whose scene loader opens the stored level. --level N makes N the stored level first, so the game opens
/// level N through the same road as every start; so does --scene with a level's name (a level opened on its own
/// would hand over to the stored level at once). While the build list holds no levels, the showcase stands in.
/// </summary>
public static class StartScene
{
    /// <summary>The scene name to open, or null with <paramref name="error"/> set when the options name no scene.</summary>
    public static string? Choose(LaunchOptions options, SceneService scenes, out string? error, out string? notice)
    {
        error = null;
        notice = null;
        if (options.Scene is { } name)
        {
            if (LevelNamed(name, scenes) is not null)
                return scenes.BuildList[0].Name;
            if (scenes.TryGetScene(name, out _))
                return name;
            error = $"no scene is called '{name}' (scenes: {string.Join(", ", scenes.SceneNames.Order(StringComparer.Ordinal))})";
            return null;
        }
        int levels = scenes.SceneCountInBuildList - 1;
        if (levels < 1)
            return ContentCatalog.ShowcaseScene;
        if (options.Level is int level && (level < 1 || level > levels))
        {
            error = $"there is no level {level}; the levels are 1 to {levels}";
            return null;
        }
        return scenes.BuildList[0].Name;
    }

    /// <summary>Stores the level asked for with --level or by its name with --scene, for the launch scene to open.</summary>
    public static void StoreRequestedLevel(LaunchOptions options, Application app)
    {
        int? level = options.Scene is { } name ? LevelNamed(name, app.Scenes) : options.Level;
        if (level is int requested)
            app.Settings.SetFloat(SceneLoader.LevelKey, requested);
    }

    /// <summary>The level number of the build-list scene called <paramref name="name"/>; null for the launch scene and scenes outside the list.</summary>
    private static int? LevelNamed(string name, SceneService scenes)
    {
        for (int index = 1; index < scenes.SceneCountInBuildList; index++)
        {
            if (scenes.BuildList[index].Name == name)
                return index;
        }
        return null;
    }
}
