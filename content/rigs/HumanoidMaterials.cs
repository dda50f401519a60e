using Tarsel.Engine.Rendering;

namespace Tarsel.Content.Rigs;

/// <summary>The materials of one look, in the submesh order of the body, face and headwear meshes.</summary>
public sealed class HumanoidMaterials
{
    public HumanoidMaterials(HumanoidLook look)
    {
        Body = new Material[] { new("Skin", look.Skin), new("Shirt", look.Shirt), new("Pants", look.Pants), new("Shoes", look.Shoes) };
        Face = new Material[] { new("Eyes", Color.FromHex("#2B2B33")), new("Eye Shine", Color.White), new("Blush", Color.Lerp(look.Skin, Color.FromHex("#FF6F8A"), 0.45f)) };
        Headwear = new Material[] { new("Hair", look.Hair), new("Hat", look.Accent), new("Hat Trim", Color.FromHex("#FAFAFA")) };
    }

    public Material[] Body { get; }

    public Material[] Face { get; }

    public Material[] Headwear { get; }
}
