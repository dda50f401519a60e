using Tarsel.Engine.UI;

namespace Tarsel;

/// <summary>
/// Base of the widgets that write a text element every frame. The text is handed to the element only when it
/// differs from the last one, and <see cref="Compose"/> is only asked when <see cref="Changed"/> says so, so a
/// steady value costs no allocation.
/// </summary>
public abstract class BoundText : Behaviour
{
    private protected Text? text;

    protected override void Start()
    {
        text = Entity.GetComponent<Text>();
        Refresh();
    }

    protected override void Update() => Refresh();

    /// <summary>Whether the shown text may be out of date.</summary>
    private protected abstract bool Changed();

    private protected abstract string Compose();

    private protected void Refresh()
    {
        if (text is null || !Changed())
            return;
        string composed = Compose();
        if (composed != text.Content)
            text.Content = composed;
    }
}
