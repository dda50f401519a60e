using Tarsel.Engine.Rendering;

namespace Tarsel;

/// <summary>A gate switch: red until its gate trips it, then green; the event "Reset" turns it red again.</summary>
public sealed class Switch : Behaviour
{
    public bool m_tripped = true;
    public MeshRenderer? render;
    public Gate? gate;

    public bool Tripped
    {
        get => m_tripped;
        set
        {
            if (m_tripped == value)
                return;
            m_tripped = value;
            if (render.Alive() && render!.Material is { } material)
                material.SetColor(Material.BaseColorProperty, value ? Color.Green : Color.Red);
        }
    }

    protected override void Start()
    {
        render = GetComponent<MeshRenderer>();
        // It starts tripped, so this applies the red colour.
        Tripped = false;
        EventManager.AddListener("Reset", DoReset);
    }

    public void DoReset() => Tripped = false;
}
