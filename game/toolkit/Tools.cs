namespace Tarsel;

/// <summary>
/// Small helpers shared by the game modes: range mapping, easing, interpolation, chance and colour (here), search,
/// orientation and ballistics (<c>Tools.Geometry.cs</c>), timed motion routines (<c>Tools.Routines.cs</c>) and box-cast
/// debugging (<see cref="BoxDebug"/>). It is also a component so it can carry the authored <see cref="ColourMap"/>;
/// one is found or created on demand.
/// </summary>
public sealed partial class Tools : Component
{
    // One application runs per thread, so the toolbox is cached per thread.
    [ThreadStatic] private static Tools? toolbox;

    /// <summary>Palette for <see cref="RandomColour"/>; may be empty or unset.</summary>
    public Color[]? ColourMap;

    /// <summary>The scene's toolbox, or a new one on an entity named "Toolbox"; never null.</summary>
    public static Tools instance
    {
        get
        {
            if (toolbox.Alive())
                return toolbox;
            toolbox = Find.First<Tools>();
            if (!toolbox.Alive())
                toolbox = SceneManager.ActiveScene.CreateEntity("Toolbox").AddComponent<Tools>();
            return toolbox;
        }
    }

    /// <summary>Maps <paramref name="inValue"/> from one range to another, without clamping; the input range must not be empty.</summary>
    public static float ScaleToRange(float inValue, float inRangeMin, float inRangeMax, float outRangeMin, float outRangeMax)
        => (inValue - inRangeMin) * (outRangeMax - outRangeMin) / (inRangeMax - inRangeMin) + outRangeMin;

    public static float ScaleToRange(float inValue, float inRangeMin, float inRangeMax)
        => ScaleToRange(inValue, inRangeMin, inRangeMax, 0f, 1f);

    /// <summary>Maps −1..1 to 0..1.</summary>
    public static float ScaleToRange(float inValue) => ScaleToRange(inValue, -1f, 1f, 0f, 1f);

    public static float SmoothStep(float x)
    {
        float u = MathUtil.Clamp01(x);
        return u * u * (3f - 2f * u);
    }

    public static float SmoothStep(float edge0, float edge1, float x) => SmoothStep(ToUnit(edge0, edge1, x));

    public static float SmootherStep(float x)
    {
        float u = MathUtil.Clamp01(x);
        return u * u * u * (u * (6f * u - 15f) + 10f);
    }

    public static float SmootherStep(float edge0, float edge1, float x) => SmootherStep(ToUnit(edge0, edge1, x));

    public static float EaseIn(float x)
    {
        float u = MathUtil.Clamp01(x);
        return u * u * u;
    }

    public static float EaseIn(float edge0, float edge1, float x) => EaseIn(ToUnit(edge0, edge1, x));

    public static float EaseOut(float x)
    {
        float v = 1f - MathUtil.Clamp01(x);
        return 1f - v * v * v;
    }

    public static float EaseOut(float edge0, float edge1, float x) => EaseOut(ToUnit(edge0, edge1, x));

    private static float ToUnit(float edge0, float edge1, float x) => (x - edge0) / (edge1 - edge0);

    /// <summary>Linear interpolation without clamping <paramref name="t"/>.</summary>
    public static float Lerp(float a, float b, float t) => b * t + (1f - t) * a;

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => b * t + (1f - t) * a;

    /// <summary>
    /// A point at <paramref name="t"/> on an arc from <paramref name="start"/> to <paramref name="end"/> peaking at
    /// <paramref name="height"/> halfway; the arc bulges perpendicular to the travel, on its upper side.
    /// </summary>
    public static Vector3 LerpParabola(Vector3 start, Vector3 end, float height, float t)
    {
        float s = 2f * t - 1f;
        float arc = height * (1f - s * s);
        Vector3 point = start + t * (end - start);
        if (MathF.Abs(start.Y - end.Y) < 0.05f)
            return point + new Vector3(0f, arc, 0f);
        Vector3 travel = end - start;
        Vector3 level = new(end.X - start.X, 0f, end.Z - start.Z);
        Vector3 right = Vector3.Cross(travel, level);
        Vector3 up = Vector3.Cross(right, travel);
        if (end.Y > start.Y)
            up = -up;
        return point + arc * Vectors.SafeNormalize(up);
    }

    /// <summary>True when a uniform value in [0, 1] falls below 0.5.</summary>
    public static bool CoinToss() => Rand.Value < 0.5f;

    public static bool[] CoinToss(int count)
    {
        var tosses = new bool[count];
        for (int i = 0; i < count; i++)
            tosses[i] = CoinToss();
        return tosses;
    }

    /// <summary>An entry of the palette when there is one; otherwise random hue, saturation and value with alpha 1.</summary>
    public static Color RandomColour()
    {
        Color[]? palette = instance.ColourMap;
        if (palette is { Length: > 0 })
            return palette[Rand.Range(0, palette.Length)];
        return Color.FromHsv(Rand.Value, Rand.Value, Rand.Value);
    }
}
