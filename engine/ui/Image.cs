namespace Tarsel.Engine.UI;

/// <summary>A flat coloured shape, optionally only partly filled (bars, timers).</summary>
public sealed class Image : Graphic
{
    public ImageShape Shape = ImageShape.Rectangle;

    /// <summary>Corner radius in own units (rounded rectangles).</summary>
    public float CornerRadius = 16f;

    public FillMethod FillMethod = FillMethod.Horizontal;

    private float fillAmount = 1f;

    /// <summary>Fraction shown, 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = MathUtil.Clamp01(value);
    }

    /// <summary>The part of the rectangle a horizontal or vertical fill covers, in own units.</summary>
    public Rect FilledRect => FillMethod switch
    {
        FillMethod.Horizontal => LayoutRect with { Width = LayoutRect.Width * fillAmount },
        FillMethod.Vertical => LayoutRect with { Height = LayoutRect.Height * fillAmount },
        _ => LayoutRect,
    };

    protected override bool ContainsLocal(Vector2 local)
    {
        if (!LayoutRect.Contains(local))
            return false;
        if (Shape != ImageShape.Circle)
            return true;
        Vector2 half = LayoutRect.Size * 0.5f;
        if (half.X <= 0f || half.Y <= 0f)
            return false;
        Vector2 d = (local - LayoutRect.Center) / half;
        return d.LengthSquared() <= 1f;
    }
}
