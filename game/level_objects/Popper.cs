using Tarsel.Engine.Animation;
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;

namespace Tarsel;

/// <summary>
/// A level piece that pops when touched: plays its particles and, when it vanishes, hides its renderers and turns off
/// its trigger. It stays popped until the event "Reset".
/// </summary>
public class Popper : Behaviour
{
    protected ParticleSystem? particles;

    /// <summary>Hidden when popped; the entity's own mesh renderer when left unset.</summary>
    public MeshRenderer? meshRenderer;

    public SkinnedMeshRenderer? skinnedMeshRenderer;

    /// <summary>Turned off when popped; the entity's own collider when left unset.</summary>
    public Collider? trigger;

    /// <summary>The particle system played on every pop (may stay unset).</summary>
    public ParticleSystem? Particles
    {
        get => particles;
        set => particles = value;
    }

    protected override void Awake()
    {
        meshRenderer ??= GetComponent<MeshRenderer>();
        trigger ??= GetComponent<Collider>();
        EventManager.AddListener("Reset", DoReset);
    }

    public void Pop() => Pop(true);

    public void Pop(bool vanish)
    {
        if (particles.Alive())
            particles!.Play();
        if (!vanish)
            return;
        SetShown(false);
    }

    public void DoReset() => SetShown(true);

    private void SetShown(bool shown)
    {
        if (meshRenderer.Alive())
            meshRenderer!.Enabled = shown;
        if (skinnedMeshRenderer.Alive())
            skinnedMeshRenderer!.Enabled = shown;
        if (trigger.Alive())
            trigger!.Enabled = shown;
    }
}
