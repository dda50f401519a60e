namespace Tarsel.Content;

/// <summary>Build index 0: nothing visible; the SDK bridge starts and the stored level is opened.</summary>
public sealed class LaunchScene : SceneDefinition
{
    public override string Name => "Launch";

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
