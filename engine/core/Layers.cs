namespace Tarsel.Engine;

/// <summary>
/// The run-wide table of layer names (32 slots). The engine's own layers are fixed; the game's layers are
/// given the next free slot the first time the game or its content names them, so every scene agrees on the numbers.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;

    private static readonly string?[] names = new string?[32];
    private static readonly Lock gate = new();

    static Layers()
    {
        names[Default] = "Default";
        names[1] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[4] = "Water";
        names[UI] = "UI";
    }

    /// <summary>The layer index of <paramref name="name"/>, defining it in the next free slot if new.</summary>
    public static int Define(string name)
    {
        lock (gate)
        {
            int free = -1;
            for (int i = 0; i < names.Length; i++)
            {
                if (names[i] == name)
                    return i;
                if (names[i] is null && free < 0 && i > UI)
                    free = i;
            }
            if (free < 0)
                throw new InvalidOperationException($"No free layer slot for '{name}': all 32 are named.");
            names[free] = name;
            return free;
        }
    }

    /// <summary>The index of a defined layer; an unknown name is an authoring error.</summary>
    public static int NameToLayer(string name)
    {
        lock (gate)
        {
            for (int i = 0; i < names.Length; i++)
            {
                if (names[i] == name)
                    return i;
            }
        }
        throw new ArgumentException($"Layer '{name}' is not defined.", nameof(name));
    }

    public static string LayerToName(int layer) => (uint)layer < 32 ? names[layer] ?? "" : "";
}
