namespace Tarsel.Engine.UI;

/// <summary>
/// An on/off switch flipped by a click or submit. <see cref="OnValueChanged"/> hears the new value only when it
/// actually changes. <see cref="Graphic"/> (a check mark) is shown while on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    public Graphic? Graphic;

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

    protected override void Awake()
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
    }
}
