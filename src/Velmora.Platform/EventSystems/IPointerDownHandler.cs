/*
 * Called on press, for the nearest handler from the hit upward.
 */
namespace Velmora.Platform.EventSystems;

public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
