using Tarsel.Engine.Rendering;

namespace Tarsel;

/// <summary>
/// A barrier of towers, energy lines and particles: up (active, red panels) until every one of its switches is
/// tripped, then down (inactive, green panels). The event "Reset" raises it again and clears its switches.
/// </summary>
public sealed class Gate : Behaviour
{
    private const string PanelMaterial = "Barrier_Panel";

    public bool m_active;
    public ParticleSystem?[] particles = Array.Empty<ParticleSystem?>();
    public List<LineRenderer> lines = new();
    public List<Entity> towers = new();
    public List<MeshRenderer> renderers = new();
    public List<Switch> switches = new();

    public bool Active
    {
        get => m_active;
        set
        {
            if (m_active == value)
                return;
            m_active = value;
            foreach (ParticleSystem? p in particles)
            {
                if (!p.Alive())
                    continue;
                if (value)
                    p!.Play();
                else
                    p!.Stop();
            }
            foreach (LineRenderer line in lines)
            {
                if (line.Alive())
                    line.Enabled = value;
            }
            Color colour = value ? Color.Red : Color.Green;
            foreach (MeshRenderer renderer in renderers)
            {
                if (!renderer.Alive())
                    continue;
                foreach (Material material in renderer.Materials)
                {
                    if (material is not null && material.Name == PanelMaterial)
                        material.SetColor(Material.BaseColorProperty, colour);
                }
            }
        }
    }

    protected override void Start()
    {
        renderers.Clear();
        foreach (Entity tower in towers)
        {
            if (tower.Alive() && tower.GetComponent<MeshRenderer>() is { } renderer)
                renderers.Add(renderer);
        }
        DoReset();
        EventManager.AddListener("Reset", DoReset);
    }

    /// <summary>Trips <paramref name="sw"/> if it is one of this gate's switches; the last one tripped drops the gate.</summary>
    public void tripSwitch(Switch sw)
    {
        if (!switches.Contains(sw))
            return;
        sw.Tripped = true;
        foreach (Switch s in switches)
        {
            if (!s.Tripped)
                return;
        }
        Active = false;
    }

    public void DoReset()
    {
        Active = true;
        foreach (Switch s in switches)
        {
            s.gate = this;
            s.Tripped = false;
        }
    }
}
