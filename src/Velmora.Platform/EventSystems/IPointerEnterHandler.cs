/*
 * Called when the pointer reaches the object or a descendant.
 */
namespace Velmora.Platform.EventSystems;

public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
