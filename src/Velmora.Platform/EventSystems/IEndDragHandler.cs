/*
 * Told when a started drag ends, after any click.
 */
namespace Velmora.Platform.EventSystems;

public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
