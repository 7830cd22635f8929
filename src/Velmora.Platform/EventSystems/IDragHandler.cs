/*
 * Claims a press for dragging and then hears of each movement.
 */
namespace Velmora.Platform.EventSystems;

public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
