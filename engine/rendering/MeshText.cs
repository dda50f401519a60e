namespace Tarsel.Engine.Rendering;

/// <summary>
/// A whole number shown in the world as flat stroke digits, built into its entity's <see cref="MeshFilter"/> and
/// drawn by the entity's renderer in its material. The digits stand in the local XY plane facing local −Z (read
/// upright by a viewer on that side), centred on the entity, <see cref="Size"/> high. Characters other than the
/// digits and '-' leave a gap. The mesh is rebuilt only when the content or the size changes.
/// </summary>
public sealed class MeshText : Component
{
    // Seven strokes per digit: top, upper right, lower right, bottom, lower left, upper left, middle (bit 0 to 6).
    private static readonly int[] DigitStrokes = { 0b0111111, 0b0000110, 0b1011011, 0b1001111, 0b1100110, 0b1101101, 0b1111101, 0b0000111, 0b1111111, 0b1101111 };
    private const int Minus = 0b1000000;

    private const float GlyphWidth = 0.56f, Advance = 0.74f, Stroke = 0.15f;

    private string content = "";
    private float size = 1f;

    public string Content
    {
        get => content;
        set
        {
            if (value == content)
                return;
            content = value ?? "";
            Rebuild();
        }
    }

    /// <summary>Height of a digit in local units.</summary>
    public float Size
    {
        get => size;
        set
        {
            if (value == size)
                return;
            size = value;
            Rebuild();
        }
    }

    protected override void Awake() => Rebuild();

    private void Rebuild()
    {
        if (!IsAttached)
            return;
        MeshFilter filter = Entity.GetComponent<MeshFilter>() ?? Entity.AddComponent<MeshFilter>();
        filter.Mesh = Build(content, size);
    }

    /// <summary>The stroke mesh of <paramref name="text"/>, <paramref name="height"/> high, centred on the origin.</summary>
    public static Mesh Build(string text, float height)
    {
        var b = new MeshBuilder();
        float scale = height;
        float width = text.Length == 0 ? 0f : (text.Length - 1) * Advance + GlyphWidth;
        float left = -width * 0.5f;
        for (int i = 0; i < text.Length; i++)
        {
            int strokes = text[i] switch
            {
                >= '0' and <= '9' => DigitStrokes[text[i] - '0'],
                '-' => Minus,
                _ => 0,
            };
            float x = left + i * Advance;
            for (int s = 0; s < 7; s++)
            {
                if ((strokes & (1 << s)) != 0)
                    AddStroke(b, s, x, scale);
            }
        }
        return b.Build($"Text '{text}'");
    }

    private static void AddStroke(MeshBuilder b, int stroke, float x, float scale)
    {
        const float h = 0.5f, w = GlyphWidth, t = Stroke;
        // Each stroke as (min x, min y, max x, max y) in a glyph cell 0..w wide and -h..h high.
        (float x0, float y0, float x1, float y1) = stroke switch
        {
            0 => (0f, h - t, w, h),
            1 => (w - t, 0f, w, h),
            2 => (w - t, -h, w, 0f),
            3 => (0f, -h, w, -h + t),
            4 => (0f, -h, t, 0f),
            5 => (0f, 0f, t, h),
            _ => (0f, -t * 0.5f, w, t * 0.5f),
        };
        Vector3 normal = -Vector3.UnitZ;
        int a = b.Add(new Vector3(x + x0, y0, 0f) * scale, normal, new Vector2(0f, 0f));
        int c = b.Add(new Vector3(x + x1, y0, 0f) * scale, normal, new Vector2(1f, 0f));
        int d = b.Add(new Vector3(x + x1, y1, 0f) * scale, normal, new Vector2(1f, 1f));
        int e = b.Add(new Vector3(x + x0, y1, 0f) * scale, normal, new Vector2(0f, 1f));
        b.Quad(a, c, d, e);
    }
}
