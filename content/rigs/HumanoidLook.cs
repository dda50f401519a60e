namespace Tarsel.Content.Rigs;

/// <summary>
/// The colours of a humanoid's body parts and what it wears on its head: <see cref="Hair"/> colours the hair,
/// <see cref="Accent"/> the hat or band of the <see cref="Headwear"/>.
/// </summary>
public sealed record HumanoidLook(Color Skin, Color Shirt, Color Pants, Color Shoes)
{
    public static readonly HumanoidLook Default = new(Color.FromHex("#F2C29B"), Color.FromHex("#3D7BE0"), Color.FromHex("#33415C"), Color.FromHex("#F0F0F0"));

    private static readonly Headwear[] Headwears = { Headwear.Cap, Headwear.Spikes, Headwear.Beanie, Headwear.Bun, Headwear.Hair };
    private static readonly Color[] Skins = { Color.FromHex("#F2C29B"), Color.FromHex("#C68A5C"), Color.FromHex("#FFDDC4"), Color.FromHex("#8E5B3C"), Color.FromHex("#E8B487") };
    private static readonly Color[] Hairs = { Color.FromHex("#5A3A24"), Color.FromHex("#2A2326"), Color.FromHex("#F2CF5B"), Color.FromHex("#7A2E1A"), Color.FromHex("#D9692B") };
    private static readonly Color[] Trousers = { Color.FromHex("#33415C"), Color.FromHex("#4A4F5C"), Color.FromHex("#2F5566"), Color.FromHex("#5B4636"), Color.FromHex("#3B3550") };

    public Headwear Headwear { get; init; } = Headwear.Hair;

    public Color Hair { get; init; } = Color.FromHex("#5A3A24");

    public Color Accent { get; init; } = Color.FromHex("#F2F2F2");

    /// <summary>
    /// The <paramref name="index"/>th of a cast told apart at a glance: a shirt of <paramref name="shirt"/> and a hat
    /// or band in a pale tint of it, and its own headwear, skin, hair and trousers (the first five all differ).
    /// </summary>
    public static HumanoidLook Variant(int index, Color shirt)
    {
        int i = Math.Abs(index);
        return new HumanoidLook(Skins[i % Skins.Length], shirt, Trousers[i % Trousers.Length], Default.Shoes)
        {
            Headwear = Headwears[i % Headwears.Length],
            Hair = Hairs[i % Hairs.Length],
            Accent = Color.Lerp(shirt, Color.White, 0.55f),
        };
    }
}
