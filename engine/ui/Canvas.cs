namespace Tarsel.Engine.UI;

/// <summary>
/// A screen-space UI root, placed on a root entity. Its units are pixels of <see cref="ReferenceResolution"/>;
/// the canvas scales them to the window, blending the width and height ratios by <see cref="MatchWidthOrHeight"/>
/// (0 follows the width, 1 the height) so a layout keeps its proportions across window sizes. Canvases draw in
/// <see cref="SortOrder"/> (higher on top); the elements of one canvas draw in hierarchy order, later siblings on top.
/// </summary>
public sealed class Canvas : Behaviour
{
    public Vector2 ReferenceResolution = new(1280f, 720f);

    public float MatchWidthOrHeight = 0.5f;

    public int SortOrder;

    /// <summary>Canvas units to screen pixels for the current window size.</summary>
    public float ScaleFactor
    {
        get
        {
            if (ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f || Screen.Width <= 0 || Screen.Height <= 0)
                return 1f;
            float logWidth = MathF.Log2(Screen.Width / ReferenceResolution.X);
            float logHeight = MathF.Log2(Screen.Height / ReferenceResolution.Y);
            return MathF.Pow(2f, MathUtil.Lerp(logWidth, logHeight, MathUtil.Clamp01(MatchWidthOrHeight)));
        }
    }

    /// <summary>Graphics and selectables under the canvas, hidden ones too, as counted by the UI pass when it first met the canvas (−1 before).</summary>
    internal int GraphicRoom = -1, SelectableRoom = -1;

    private RectTransform? rectTransform;

    /// <summary>The element's rectangle transform (added if the entity lacks one); usable during a scene build, before Awake.</summary>
    public RectTransform RectTransform => rectTransform ??= Entity.GetComponent<RectTransform>() ?? Entity.AddComponent<RectTransform>();
}
