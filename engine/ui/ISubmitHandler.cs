namespace Tarsel.Engine.UI;

/// <summary>The submit key (Enter or Space) while this element is selected (keyboard navigation).</summary>
public interface ISubmitHandler
{
    void OnSubmit();
}
