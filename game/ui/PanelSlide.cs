using Tarsel.Engine.UI;

namespace Tarsel;

/// <summary>
/// Makes a panel glide instead of jump. Placed on the panel's content (a child of the panel root): when the root's
/// anchored position jumps, the content takes the opposite offset and eases back to the root over
/// <see cref="Duration"/> real seconds, so the panel keeps its logical place while the player sees it slide.
/// Only a panel in view (its root at (0, 0)) takes pointer events: one sliding away lets taps through.
/// </summary>
public sealed class PanelSlide : Behaviour
{
    /// <summary>Real seconds of a slide (it runs while the game is paused too).</summary>
    public float Duration = 0.35f;

    private RectTransform? root;
    private RectTransform? content;
    private CanvasGroup? group;
    private Vector2 lastRoot;
    private Vector2 startOffset;
    private float elapsed;

    protected override void Start()
    {
        content = Entity.GetComponent<RectTransform>();
        group = Entity.GetComponent<CanvasGroup>() ?? Entity.AddComponent<CanvasGroup>();
        root = Transform.Parent?.Entity.GetComponent<RectTransform>();
        if (root is not null)
            lastRoot = root.AnchoredPosition;
        elapsed = Duration;
    }

    protected override void LateUpdate()
    {
        if (root is null || content is null)
            return;
        Vector2 now = root.AnchoredPosition;
        group!.BlocksRaycasts = now == Vector2.Zero;
        if (now != lastRoot)
        {
            startOffset = content.AnchoredPosition + (lastRoot - now);
            lastRoot = now;
            elapsed = 0f;
        }
        if (elapsed >= Duration)
            return;
        elapsed += Time.UnscaledDeltaTime;
        float t = MathUtil.Clamp01(elapsed / Duration);
        float eased = 1f - (1f - t) * (1f - t) * (1f - t);
        content.AnchoredPosition = startOffset * (1f - eased);
    }
}
