namespace Tarsel.Engine.UI;

/// <summary>A press and a release on the same element.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData data);
}
