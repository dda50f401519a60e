using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;

namespace Tarsel;

/// <summary>
/// A pickup that reports itself on the event bus when hit: "Collect_Good" for a positive value, "Collect_Bad"
/// otherwise. A hit turns off its collider so it cannot be hit twice; nothing restores it.
/// </summary>
public class Collectible : Behaviour
{
    public bool hideOnHit = true;

    /// <summary>Above 0 a good pickup, 0 or below a bad one.</summary>
    public int value = 1;

    /// <summary>Played when hit and stopped at start (may stay unset).</summary>
    public ParticleSystem? collectParticles;

    protected Collider? collider;

    private MeshRenderer[] meshes = Array.Empty<MeshRenderer>();
    private ParticleSystem[] particles = Array.Empty<ParticleSystem>();

    public int Value => value;

    protected override void Start()
    {
        collider = GetComponent<Collider>();
        if (collectParticles.Alive())
            collectParticles!.Stop();
        meshes = GetComponentsInChildren<MeshRenderer>();
        particles = GetComponentsInChildren<ParticleSystem>();
    }

    public virtual void OnHit()
    {
        if (collectParticles.Alive())
            collectParticles!.Play();
        if (collider.Alive())
            collider!.Enabled = false;
        if (hideOnHit)
            Hide(true);
        EventManager.Emit(value > 0 ? "Collect_Good" : "Collect_Bad");
    }

    public void Hide(bool hide)
    {
        foreach (MeshRenderer m in meshes)
        {
            if (m.Alive())
                m.Enabled = !hide;
        }
        foreach (ParticleSystem p in particles)
        {
            if (!p.Alive() || p == collectParticles)
                continue;
            if (hide)
                p.Stop();
            else
                p.Play();
        }
    }
}
