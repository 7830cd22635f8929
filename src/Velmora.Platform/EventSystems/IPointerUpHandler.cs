/*
 * Called on the pressed object at release or drag takeover.
 */
namespace Velmora.Platform.EventSystems;

public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
