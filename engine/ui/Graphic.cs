namespace Tarsel.Engine.UI;

/// <summary>Something a UI element draws: an image or a text. Drawn by the desktop in the event system's draw order.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color = Color.White;

    /// <summary>Whether pointer events stop at this graphic (hit testing).</summary>
    public bool RaycastTarget = true;

    /// <summary>Multiplied into the colour by a selectable for its pressed, disabled and highlighted looks.</summary>
    public Color Tint { get; set; } = Color.White;

    private RectTransform? rectTransform;

    /// <summary>The element's rectangle transform (added if the entity lacks one); usable during a scene build, before Awake.</summary>
    public RectTransform RectTransform => rectTransform ??= Entity.GetComponent<RectTransform>() ?? Entity.AddComponent<RectTransform>();

    /// <summary>Product of the canvas groups above, as of the last layout pass.</summary>
    public float InheritedAlpha { get; internal set; } = 1f;

    /// <summary>Whether the last layout pass found the element able to receive pointer events.</summary>
    internal bool BlocksRaycastsInHierarchy { get; set; } = true;

    /// <summary>Screen rectangle (own units) and its matrix, as of the last layout pass.</summary>
    public Rect LayoutRect { get; internal set; }

    public Matrix3x2 LayoutMatrix { get; internal set; } = Matrix3x2.Identity;

    /// <summary>The colour to draw: own colour times tint, alpha times the canvas groups'.</summary>
    public Color DrawColor => new(Color.R * Tint.R, Color.G * Tint.G, Color.B * Tint.B, Color.A * Tint.A * InheritedAlpha);

    /// <summary><paramref name="color"/> faded as the graphic fades: times the tint's and the canvas groups' alpha.</summary>
    protected Color Faded(Color color) => color with { A = color.A * Tint.A * InheritedAlpha };

    public Rect ScreenRect => RectTransform.ScreenBounds(LayoutRect, LayoutMatrix);

    /// <summary>Total scale from own units to screen pixels (uniform part), for font sizes and corner radii.</summary>
    public float ScreenScale => new Vector2(LayoutMatrix.M11, LayoutMatrix.M12).Length();

    /// <summary>Rotation in degrees on screen, counter-clockwise.</summary>
    public float ScreenRotation => MathF.Atan2(LayoutMatrix.M12, LayoutMatrix.M11) / MathUtil.Deg2Rad;


    internal bool HitTest(Vector2 screenPoint)
        => Matrix3x2.Invert(LayoutMatrix, out Matrix3x2 inverse) && ContainsLocal(Vector2.Transform(screenPoint, inverse));

    /// <summary>Whether a point in own units (relative to the pivot) is on the graphic; shapes refine the rectangle.</summary>
    protected virtual bool ContainsLocal(Vector2 local) => LayoutRect.Contains(local);

    /// <summary>The layout pass has placed the element; graphics that lay out content (text) do it here.</summary>
    internal virtual void Laid() { }
}
