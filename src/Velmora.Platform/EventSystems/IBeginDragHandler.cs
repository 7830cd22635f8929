/*
 * Told once that a drag starts; the object needs IDragHandler too.
 */
namespace Velmora.Platform.EventSystems;

public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
