namespace Tarsel.Engine.Rendering;

/// <summary>
/// The live renderers, lines, particle systems, lights, contact shadows and cameras of the running application, kept as they are
/// enabled and disabled so the desktop walks plain lists each frame. Application-wide rather than per scene, so
/// objects that survive a scene load stay listed. Particle systems are simulated in the camera pass, after
/// LateUpdate has placed their emitters.
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    private readonly List<Renderer> renderers = new();
    private readonly List<LineRenderer> lines = new();
    private readonly List<ParticleSystem> particleSystems = new();
    private readonly List<Light> lights = new();
    private readonly List<Camera> cameras = new();
    private readonly List<ContactShadow> contactShadows = new();

    /// <summary>The application's render world, created on first use.</summary>
    public static RenderWorld Of(Application application)
    {
        RenderWorld? world = application.FindSystem<RenderWorld>();
        if (world is null)
        {
            world = new RenderWorld();
            application.AddSystem(world);
        }
        return world;
    }

    /// <summary>Every live renderer (mesh, skinned and line renderers), in the order they were enabled.</summary>
    public IReadOnlyList<Renderer> Renderers => renderers;

    public IReadOnlyList<LineRenderer> Lines => lines;

    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;

    public IReadOnlyList<Light> Lights => lights;

    public IReadOnlyList<Camera> Cameras => cameras;

    public IReadOnlyList<ContactShadow> ContactShadows => contactShadows;

    /// <summary>
    /// Makes room for <paramref name="more"/> renderers beyond those live now, for a level that holds people or props
    /// back to bring on in play: the list then does not grow in the frame they come.
    /// </summary>
    public void ReserveRenderers(int more) => renderers.EnsureCapacity(renderers.Count + more);

    internal void Add(Renderer renderer)
    {
        renderers.Add(renderer);
        if (renderer is LineRenderer line)
            lines.Add(line);
    }

    internal void Remove(Renderer renderer)
    {
        renderers.Remove(renderer);
        if (renderer is LineRenderer line)
            lines.Remove(line);
    }

    internal void Add(ParticleSystem system) => particleSystems.Add(system);

    internal void Remove(ParticleSystem system) => particleSystems.Remove(system);

    internal void Add(Light light) => lights.Add(light);

    internal void Remove(Light light) => lights.Remove(light);

    internal void Add(ContactShadow shadow) => contactShadows.Add(shadow);

    internal void Remove(ContactShadow shadow) => contactShadows.Remove(shadow);

    internal void Add(Camera camera) => cameras.Add(camera);

    internal void Remove(Camera camera) => cameras.Remove(camera);

    /// <summary>The camera tagged "MainCamera", else the first live camera; null when there is none.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (Camera c in cameras)
            {
                if (c.Entity.CompareTag(Camera.MainCameraTag))
                    return c;
            }
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    /// <summary>The first live light, which the desktop uses as the sun.</summary>
    public Light? Sun => lights.Count > 0 ? lights[0] : null;

    protected internal override void CameraPass()
    {
        float dt = Application.Current.Clock.DeltaTime;
        // A system may stop (and so unlist) itself while simulating; walk backwards so none is skipped.
        for (int i = particleSystems.Count - 1; i >= 0; i--)
        {
            if (i < particleSystems.Count)
                particleSystems[i].Simulate(dt);
        }
    }
}
