namespace Tarsel.Content.Rigs;

/// <summary>What a humanoid wears on its head: its hair, or a hat over it. The first accessory that tells figures apart.</summary>
public enum Headwear
{
    /// <summary>A short mop of hair.</summary>
    Hair,
    /// <summary>A peaked cap, its peak to the front, over hair showing at the back.</summary>
    Cap,
    /// <summary>A knitted hat with a turned-up band and a bobble on top.</summary>
    Beanie,
    /// <summary>Hair pulled up into a round bun on the crown.</summary>
    Bun,
    /// <summary>Hair standing up in spikes, held by a headband.</summary>
    Spikes,
}
