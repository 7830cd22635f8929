/*
 * Called for wheel movement on the nearest handler from the hit upward.
 */
namespace Velmora.Platform.EventSystems;

public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}
