/*
 * Called at press time on the object found for IDragHandler.
 */
namespace Velmora.Platform.EventSystems;

public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
