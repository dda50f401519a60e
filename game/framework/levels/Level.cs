using Tarsel.Engine.Rendering;

namespace Tarsel;

/// <summary>
/// A level's look and finish: its fog colour, its sky material when set (the environment light is recomputed from
/// it), and the finish area (the first one below it unless authored).
/// </summary>
public sealed class Level : Behaviour
{
    public Finish? finish;

    public Material? skybox;

    public Color fogColour = new(0.78f, 0.88f, 0.98f);

    protected override void Start()
    {
        if (!finish.Alive())
            finish = Entity.GetComponentInChildren<Finish>();
        RenderSettings settings = Entity.Scene.GetSystem<RenderSettings>();
        settings.FogColor = fogColour;
        if (skybox is not null)
        {
            settings.Skybox = skybox;
            settings.UpdateEnvironment();
        }
    }
}
