namespace Tarsel.Engine.UI;

/// <summary>Pointer movement while the press that began on this element is held.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData data);
}
