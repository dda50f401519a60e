using Tarsel.Content;

namespace Tarsel.Desktop.Launch;

/// <summary>
/// Picks the scene the program opens from its options: the scene named by --scene, the level given by --level,
/// or the launch scene (build index 0) that leads to the stored level. While the build list holds no levels
/// yet, the showcase stands in for them.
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
            if (scenes.TryGetScene(name, out _))
                return name;
            error = $"no scene is called '{name}' (scenes: {string.Join(", ", scenes.SceneNames.Order(StringComparer.Ordinal))})";
            return null;
        }
        bool levelsExist = scenes.SceneCountInBuildList > 1;
        if (options.Level is int level)
        {
            if (level < scenes.SceneCountInBuildList)
                return scenes.BuildList[level].Name;
            notice = $"level {level} is not in the build list yet; opening the {ContentCatalog.ShowcaseScene}";
            return ContentCatalog.ShowcaseScene;
        }
        return levelsExist ? scenes.BuildList[0].Name : ContentCatalog.ShowcaseScene;
    }
}
