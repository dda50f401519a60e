namespace Tarsel.Content.Tests;

/// <summary>The registered build list as the game plays it: in the order of the authored indices, launch scene first.</summary>
internal static class BuildList
{
    public static SceneDefinition[] Scenes() => ContentCatalog.CreateScenes().Where(s => s.BuildIndex >= 0).OrderBy(s => s.BuildIndex).ToArray();

    /// <summary>The build index (and level number) the scene named <paramref name="name"/> plays at.</summary>
    public static int IndexOf(string name) => Array.FindIndex(Scenes(), s => s.Name == name);
}
