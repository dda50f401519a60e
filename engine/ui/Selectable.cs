namespace Tarsel.Engine.UI;

/// <summary>
/// A UI element the player can press or select. Its target graphic is tinted for the normal, highlighted (pointer
/// over it), pressed and disabled looks. It can be used when <see cref="Interactable"/>, live, and no canvas group
/// above it is locked.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public bool Interactable = true;

    /// <summary>The graphic to tint; the one on this entity unless authored.</summary>
    public Graphic? TargetGraphic;

    public Color NormalColor = Color.White;
    public Color HighlightedColor = new(0.94f, 0.94f, 0.94f);
    public Color PressedColor = new(0.75f, 0.75f, 0.75f);
    public Color DisabledColor = new(0.7f, 0.7f, 0.7f, 0.5f);

    private bool pressed;
    private bool hovered;

    private RectTransform? rectTransform;

    /// <summary>The element's rectangle transform (added if the entity lacks one); usable during a scene build, before Awake.</summary>
    public RectTransform RectTransform => rectTransform ??= Entity.GetComponent<RectTransform>() ?? Entity.AddComponent<RectTransform>();

    /// <summary>False while a canvas group above is not interactable (as of the last layout pass).</summary>
    internal bool GroupsAllowInteraction { get; set; } = true;

    public bool IsPressed => pressed;

    public bool IsInteractable() => Interactable && GroupsAllowInteraction && IsActiveAndEnabled;

    protected override void Awake()
    {
        TargetGraphic ??= Entity.GetComponent<Graphic>();
    }

    protected override void OnDisable()
    {
        pressed = false;
        hovered = false;
        ApplyTint();
    }

    public virtual void OnPointerDown(PointerEventData data)
    {
        pressed = IsInteractable();
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData data)
    {
        pressed = false;
        ApplyTint();
    }

    public void OnPointerEnter(PointerEventData data)
    {
        hovered = true;
        ApplyTint();
    }

    public void OnPointerExit(PointerEventData data)
    {
        hovered = false;
        ApplyTint();
    }

    /// <summary>Brings the tint up to date; the event system calls it after each layout pass, as groups may have changed.</summary>
    internal void ApplyTint()
    {
        if (!TargetGraphic.Alive())
            return;
        TargetGraphic!.Tint = !IsInteractable() ? DisabledColor : pressed ? PressedColor : hovered ? HighlightedColor : NormalColor;
    }
}
