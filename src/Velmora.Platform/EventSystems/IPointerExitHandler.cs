/*
 * Called when the pointer leaves the object and its descendants.
 */
namespace Velmora.Platform.EventSystems;

public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}
