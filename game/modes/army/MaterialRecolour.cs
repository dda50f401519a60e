/*
 * Writes one colour into the materials of two separate renderer lists, plain meshes first and then
 * skinned ones, keeping no record of it.
 */
using Tarsel.Engine.Animation;
using Tarsel.Engine.Rendering;

namespace Tarsel;

/// <summary>A model's colouring hook: <see cref="SetColour"/> tints every listed renderer's own first material.</summary>
public sealed class MaterialRecolour : Behaviour
{
    public List<MeshRenderer> meshRenderers = new();

    public List<SkinnedMeshRenderer> skinnedMeshRenderers = new();

    public void SetColour(Color colour)
    {
        foreach (MeshRenderer renderer in meshRenderers)
        {
            // Entries that are not alive or have no material are skipped, so the rest still get
            // the colour.
            if (renderer.Alive() && renderer.Material is { } material)
                material.Color = colour;
        }
        foreach (SkinnedMeshRenderer renderer in skinnedMeshRenderers)
        {
            if (renderer.Alive() && renderer.Material is { } material)
                material.Color = colour;
        }
    }
}
