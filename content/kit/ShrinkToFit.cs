using Tarsel.Engine.UI;

namespace Tarsel.Content.Kit;

/// <summary>
/// Scales its element down, never up, so that it stays <see cref="sideClearance"/> units clear of both sides of its
/// parent: a top bar that would run under the corner buttons of a narrow (portrait) window shrinks instead.
/// </summary>
internal sealed class ShrinkToFit : Behaviour
{
    public float sideClearance = 180f;

    private RectTransform? rect;

    protected override void Start() => rect = Entity.GetComponent<RectTransform>();

    protected override void LateUpdate()
    {
        if (rect?.ParentRect is not { } parent || rect.SizeDelta.X <= 0f)
            return;
        float room = parent.Rect.Width - (2f * sideClearance);
        rect.Scale = new Vector2(Math.Clamp(room / rect.SizeDelta.X, 0.1f, 1f));
    }
}
