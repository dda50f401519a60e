namespace Tarsel.Engine.UI;

/// <summary>
/// Places the active children of its element one after another in sibling order, each keeping its own size along
/// the layout axis; with <see cref="ControlChildCrossSize"/> they also take the full width (vertical) or height
/// (horizontal) inside the padding. The group as a whole is aligned in the padded rectangle by
/// <see cref="ChildAlignment"/>. Children's anchors and pivots are overwritten.
/// </summary>
public abstract class LayoutGroup : Component
{
    public float Spacing;
    public float PaddingLeft, PaddingRight, PaddingTop, PaddingBottom;
    public TextAnchor ChildAlignment = TextAnchor.UpperLeft;
    public bool ControlChildCrossSize;

    private protected abstract bool Vertical { get; }

    /// <summary>Places the children inside <paramref name="rect"/>, this element's rectangle in own units.</summary>
    internal void Arrange(in Rect rect)
    {
        Transform t = Transform;
        float inner = Vertical ? rect.Height - PaddingTop - PaddingBottom : rect.Width - PaddingLeft - PaddingRight;
        float crossInner = Vertical ? rect.Width - PaddingLeft - PaddingRight : rect.Height - PaddingTop - PaddingBottom;

        float total = 0f;
        int count = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (Laid(t.GetChild(i)) is { } child)
            {
                total += Vertical ? child.SizeDelta.Y : child.SizeDelta.X;
                count++;
            }
        }
        if (count == 0)
            return;
        total += Spacing * (count - 1);

        // Along the axis: vertical groups run top to bottom, horizontal ones left to right.
        float along = Vertical ? 1f - ChildAlignment.Vertical() : ChildAlignment.Horizontal();
        float cursor = (inner - total) * along;
        float crossAlign = Vertical ? ChildAlignment.Horizontal() : ChildAlignment.Vertical();
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (Laid(t.GetChild(i)) is not { } child)
                continue;
            if (ControlChildCrossSize)
            {
                if (Vertical)
                    child.SizeDelta = new Vector2(crossInner, child.SizeDelta.Y);
                else
                    child.SizeDelta = new Vector2(child.SizeDelta.X, crossInner);
            }
            Vector2 size = child.SizeDelta;
            child.AnchorMin = child.AnchorMax = new Vector2(0f, 1f);
            child.Pivot = new Vector2(0.5f, 0.5f);
            float x, y;
            if (Vertical)
            {
                x = PaddingLeft + (crossInner - size.X) * crossAlign + size.X * 0.5f;
                y = -(PaddingTop + cursor + size.Y * 0.5f);
                cursor += size.Y + Spacing;
            }
            else
            {
                x = PaddingLeft + cursor + size.X * 0.5f;
                y = -(PaddingTop + (crossInner - size.Y) * (1f - crossAlign) + size.Y * 0.5f);
                cursor += size.X + Spacing;
            }
            child.AnchoredPosition = new Vector2(x, y);
        }
    }

    private static RectTransform? Laid(Transform child)
        => child.Entity.ActiveSelf ? child.Entity.GetComponent<RectTransform>() : null;
}
