using Tarsel.Content.Assets;

namespace Tarsel.Content.Levels.Launch;

/// <summary>
/// Build index 0: the scene the program starts in. It shows nothing: the SDK bridge starts (and survives every
/// later load) and the scene loader opens the stored level (level 1 on a fresh install).
/// </summary>
public sealed class LaunchSceneDefinition : SceneDefinition
{
    public const string SceneName = "Launch";

    public override string Name => SceneName;

    public override int BuildIndex => 0;

    public override void Assemble(Scene scene)
    {
        SharedAssets assets = SharedAssets.Of(scene.Application);
        scene.CreateEntity("SDKManager").AddComponent(new SDKManager { Enabled = new BoolReference(true) });
        scene.CreateEntity("SceneLoader").AddComponent(new SceneLoader
        {
            Level = new FloatReference(assets.Level),
            TotalLevels = new FloatReference(assets.TotalLevels),
            launchIndex = new FloatReference(0f),
        });
    }
}
