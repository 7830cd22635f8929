/*
 * Called when press and release both resolve to this object.
 */
namespace Velmora.Platform.EventSystems;

public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
