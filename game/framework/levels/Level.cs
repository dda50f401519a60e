using Tarsel.Engine.Rendering;

namespace Tarsel;

/// <summary>A level's look: its fog colour and, when set, its sky material (the environment light is recomputed from it).</summary>
public sealed class Level : Behaviour
{
    public Material? skybox;

    public Color fogColour = new(0.78f, 0.88f, 0.98f);

    protected internal override void Start()
    {
        RenderSettings settings = Entity.Scene.GetSystem<RenderSettings>();
        settings.FogColor = fogColour;
        if (skybox is not null)
        {
            settings.Skybox = skybox;
            settings.UpdateEnvironment();
        }
    }
}
