/*
 * Lets a component react when the pointer leaves; copy values from the reused event data.
 */
namespace Tarsel.Engine.UI;

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData data);
}
