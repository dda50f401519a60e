namespace Tarsel.Engine.UI;

/// <summary>Invokes <see cref="OnClick"/> on a click (press and release on it) or a submit, while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public CallbackList OnClick { get; } = new();

    public void OnPointerClick(PointerEventData data) => Press();

    public void OnSubmit() => Press();

    private void Press()
    {
        if (IsInteractable())
            OnClick.Invoke();
    }
}
