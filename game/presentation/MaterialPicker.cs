using Tarsel.Engine.Rendering;

namespace Tarsel;

/// <summary>Gives its entity's renderer one of <see cref="materials"/>, chosen at random before the first frame.</summary>
public sealed class MaterialPicker : Behaviour
{
    public Material[] materials = Array.Empty<Material>();

    protected override void Start()
    {
        Renderer renderer = Authoring.Require(this, GetComponent<Renderer>(), "Renderer");
        if (materials.Length == 0)
            throw Authoring.Missing(this, nameof(materials));
        renderer.Material = materials[Rand.Range(0, materials.Length)];
    }
}
