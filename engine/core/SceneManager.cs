namespace Tarsel.Engine;

/// <summary>Scene loading for game code (see <see cref="SceneService"/>).</summary>
public static class SceneManager
{
    private static SceneService Service => Application.Current.Scenes;

    public static Scene ActiveScene => Service.ActiveScene;

    /// <summary>Build index of the active scene (−1 outside the build list).</summary>
    public static int ActiveSceneBuildIndex => Service.ActiveScene.BuildIndex;

    public static int SceneCountInBuildList => Service.SceneCountInBuildList;

    /// <summary>Replaces the active scene with the build-list scene at <paramref name="buildIndex"/>, at the end of the frame.</summary>
    public static void LoadScene(int buildIndex) => Service.LoadScene(buildIndex);

    public static void LoadScene(string name) => Service.LoadScene(name);
}
