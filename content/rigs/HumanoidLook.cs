namespace Tarsel.Content.Rigs;

/// <summary>The colours of a humanoid's body parts.</summary>
public sealed record HumanoidLook(Color Skin, Color Shirt, Color Pants, Color Shoes)
{
    public static readonly HumanoidLook Default = new(Color.FromHex("#F2C29B"), Color.FromHex("#3D7BE0"), Color.FromHex("#33415C"), Color.FromHex("#F0F0F0"));
}
