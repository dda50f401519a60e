namespace Tarsel.Content.Scenes;

/// <summary>
/// Build index 0: the scene the program starts in. It shows nothing; the level flow that sends the player on to
/// the stored level is added with the levels.
/// </summary>
public sealed class LaunchSceneDefinition : SceneDefinition
{
    public const string SceneName = "Launch";

    public override string Name => SceneName;

    public override int BuildIndex => 0;

    public override void Assemble(Scene scene) => scene.CreateEntity("Launch");
}
