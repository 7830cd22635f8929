using Velmora.Platform.EventSystems;

namespace Velmora.Platform.UI;

/// <summary>A pressable control: runs <see cref="onClick"/> when tapped while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UIEvent onClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActive() || !IsInteractable())
        {
            return;
        }
        onClick.Invoke();
    }

    /// <summary>Clicks from code (the same checks as a tap).</summary>
    public void Press() => OnPointerClick(EventSystem.current.Pointer);
}
