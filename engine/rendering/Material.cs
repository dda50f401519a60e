namespace Tarsel.Engine.Rendering;

/// <summary>
/// How a surface looks: a main colour, other named colours, and whether it is opaque or transparent. The main
/// colour answers to both "_BaseColor" and "_Color"; "_EmissionColor" is added to the lit colour when set.
/// Other names are kept for game code that reads them back.
/// </summary>
public sealed class Material
{
    public const string BaseColorProperty = "_BaseColor";
    public const string ColorProperty = "_Color";
    public const string EmissionColorProperty = "_EmissionColor";

    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    public Material(string name, Color color, RenderMode mode = RenderMode.Opaque)
    {
        Name = name;
        Color = color;
        RenderMode = mode;
    }

    /// <summary>A copy with the same name, colours and mode.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        RenderMode = source.RenderMode;
        foreach (KeyValuePair<string, Color> pair in source.colors)
            colors.Add(pair.Key, pair.Value);
    }

    public string Name { get; set; }

    /// <summary>The main colour (linear, alpha used by transparent materials).</summary>
    public Color Color { get; set; }

    public RenderMode RenderMode { get; set; }

    /// <summary>Added to the lit colour; black unless "_EmissionColor" was set.</summary>
    public Color Emission => colors.TryGetValue(EmissionColorProperty, out Color c) ? c : Color.Black;

    public bool HasProperty(string name) => IsMainColor(name) || colors.ContainsKey(name);

    /// <summary>The named colour; black for a name the material does not have.</summary>
    public Color GetColor(string name)
    {
        if (IsMainColor(name))
            return Color;
        return colors.TryGetValue(name, out Color c) ? c : Color.Black;
    }

    public void SetColor(string name, Color color)
    {
        if (IsMainColor(name))
            Color = color;
        else
            colors[name] = color;
    }

    private static bool IsMainColor(string name) => name == BaseColorProperty || name == ColorProperty;

    public override string ToString() => $"Material '{Name}'";
}
