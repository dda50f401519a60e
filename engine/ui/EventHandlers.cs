namespace Tarsel.Engine.UI;

// The event system calls these on the components of the first entity, from the hit element up to the canvas,
// that has a live component implementing the interface.

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData data);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData data);
}

/// <summary>A press and a release on the same element.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData data);
}

/// <summary>Pointer movement while the press that began on this element is held.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData data);
}

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData data);
}

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData data);
}

/// <summary>The submit key (Enter or Space) while this element is selected (keyboard navigation).</summary>
public interface ISubmitHandler
{
    void OnSubmit();
}
