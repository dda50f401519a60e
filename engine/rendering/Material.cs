namespace Tarsel.Engine.Rendering;

/// <summary>
/// How a surface looks: a main colour, other named colours, and whether it is opaque or transparent. The main
/// colour answers to both "_BaseColor" and "_Color"; "_EmissionColor" is added to the lit colour when set.
/// Other names are kept for game code that reads them back. The cartoon look is set here too: banded light, a
/// soft rim of light on the edges turned from the camera, a dark outline round the silhouette, and a tile of the
/// <see cref="TextureAtlas"/> painted over the colour (stripes, dots, die faces, eyes...).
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
        ToonBands = source.ToonBands;
        RimLight = source.RimLight;
        OutlineWidth = source.OutlineWidth;
        OutlineColor = source.OutlineColor;
        Tile = source.Tile;
        TileRepeat = source.TileRepeat;
        foreach (KeyValuePair<string, Color> pair in source.colors)
            colors.Add(pair.Key, pair.Value);
    }

    public string Name { get; set; }

    /// <summary>The main colour (linear, alpha used by transparent materials).</summary>
    public Color Color { get; set; }

    public RenderMode RenderMode { get; set; }

    /// <summary>Tones of sunlight from the shaded side to the lit one (2: shaded or lit; 3 adds a half-lit tone), each step soft-edged; 0 shades smoothly.</summary>
    public int ToonBands { get; set; } = 3;

    /// <summary>Strength (0 to 1) of the light along the edges that turn away from the camera.</summary>
    public float RimLight { get; set; } = 0.35f;

    /// <summary>Width of the outline round the surface's silhouette, in pixels of a 720-high picture; 0 draws none.</summary>
    public float OutlineWidth { get; set; } = 2.5f;

    /// <summary>The outline's colour; null for a dark shade of the main colour.</summary>
    public Color? OutlineColor { get; set; }

    /// <summary>
    /// The atlas tile painted over the main colour: where the tile is see-through the colour shows, and on a transparent
    /// material the paint is as solid as it is painted (a clear material with a tile is a decal).
    /// </summary>
    public AtlasTile Tile { get; set; }

    /// <summary>How many times the tile repeats across the mesh's texture coordinates 0 to 1, along each of them.</summary>
    public Vector2 TileRepeat { get; set; } = Vector2.One;

    /// <summary>The outline as drawn: <see cref="OutlineColor"/>, else the main colour darkened.</summary>
    public Color DrawnOutlineColor => OutlineColor ?? new Color(Color.R * 0.3f, Color.G * 0.3f, Color.B * 0.35f, 1f);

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
