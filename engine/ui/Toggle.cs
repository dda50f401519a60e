namespace Tarsel.Engine.UI;

/// <summary>
/// An on/off switch flipped by a click or submit. <see cref="OnValueChanged"/> hears the new value only when it
/// actually changes. <see cref="Graphic"/> (a check mark or knob) is shown while on; <see cref="Knob"/>, if set,
/// slides to the right end while on and to the left end while off.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    public Graphic? Graphic;

    public RectTransform? Knob;

    /// <summary>The target graphic's colour while on and off (applied when both are given).</summary>
    public Color? OnColor;
    public Color? OffColor;

    private bool isOn;

    public CallbackList<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value)
                return;
            isOn = value;
            ShowValue();
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>Sets the value without telling the listeners (authoring, restoring).</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        ShowValue();
    }

    protected internal override void Awake()
    {
        base.Awake();
        ShowValue();
    }

    public void OnPointerClick(PointerEventData data) => Flip();

    public void OnSubmit() => Flip();

    private void Flip()
    {
        if (IsInteractable())
            IsOn = !isOn;
    }

    private void ShowValue()
    {
        if (Graphic.Alive())
            Graphic!.Enabled = isOn;
        if (Knob.Alive())
        {
            float x = isOn ? 1f : 0f;
            Knob!.AnchorMin = Knob.AnchorMax = Knob.Pivot = new Vector2(x, 0.5f);
        }
        if (OnColor is { } on && OffColor is { } off && TargetGraphic.Alive())
            TargetGraphic!.Color = isOn ? on : off;
    }
}
