namespace Tarsel.Engine;

/// <summary>A set of layers, one bit per layer index (0..31).</summary>
public readonly record struct LayerMask(int Bits)
{
    public static readonly LayerMask Everything = new(~0);
    public static readonly LayerMask Nothing = new(0);

    public bool Contains(int layer) => (Bits & (1 << layer)) != 0;

    public static LayerMask FromLayer(int layer) => new(1 << layer);

    /// <summary>The mask of the named layers; every name must be defined.</summary>
    public static LayerMask GetMask(params string[] layerNames)
    {
        int bits = 0;
        foreach (string name in layerNames)
            bits |= 1 << Layers.NameToLayer(name);
        return new LayerMask(bits);
    }

    public static LayerMask operator |(LayerMask a, LayerMask b) => new(a.Bits | b.Bits);

    public static LayerMask operator ~(LayerMask a) => new(~a.Bits);

    public static implicit operator int(LayerMask mask) => mask.Bits;
}
