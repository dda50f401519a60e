using Tarsel.Engine.Input;

namespace Tarsel.Engine.UI;

/// <summary>
/// A one-line text entry. It takes typed characters while it is the event system's selection (a press on it
/// selects it); Backspace deletes, Enter or Escape ends the edit. <see cref="TextComponent"/> shows the text,
/// <see cref="Placeholder"/> shows while it is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    public Text? TextComponent;
    public Graphic? Placeholder;

    /// <summary>0 means no limit.</summary>
    public int CharacterLimit;

    private string text = "";

    public CallbackList<string> OnValueChanged { get; } = new();

    public CallbackList<string> OnEndEdit { get; } = new();

    public string Text
    {
        get => text;
        set
        {
            string v = value ?? "";
            if (CharacterLimit > 0 && v.Length > CharacterLimit)
                v = v[..CharacterLimit];
            if (v == text)
                return;
            text = v;
            ShowText();
            OnValueChanged.Invoke(v);
        }
    }

    public bool IsFocused => EventSystem.Current is { } es && es.CurrentSelected == Entity;

    protected override void Awake()
    {
        base.Awake();
        ShowText();
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (IsInteractable())
            EventSystem.Current?.SetSelected(Entity);
    }

    protected override void Update()
    {
        if (!IsFocused || !IsInteractable())
            return;
        InputState input = InputSystem.Of(Entity.Scene.Application).State;
        ReadOnlySpan<char> typed = input.TypedText;
        if (typed.Length > 0)
        {
            Span<char> printable = stackalloc char[typed.Length];
            int n = 0;
            foreach (char c in typed)
            {
                if (!char.IsControl(c))
                    printable[n++] = c;
            }
            if (n > 0)
                Text = string.Concat(text, printable[..n]);
        }
        if (input.GetKeyDown(Key.Backspace) && text.Length > 0)
            Text = text[..^1];
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape))
        {
            EventSystem.Current?.SetSelected(null);
            OnEndEdit.Invoke(text);
        }
    }

    private void ShowText()
    {
        if (TextComponent.Alive())
            TextComponent!.Content = text;
        if (Placeholder.Alive())
            Placeholder!.Enabled = text.Length == 0;
    }
}
