using Velmora.Platform;
using Velmora.Platform.EventSystems;
using Velmora.Platform.UI;

namespace Velmora.Framework;

/// <summary>
/// Pointer events of a widget as events, plus a long press: held for 1 s, <see cref="onLongDown"/> fires,
/// then again every 0.1 s until the pointer is released.
/// </summary>
public class PointerClickHandler : Behaviour, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public const float LongPressDelay = 1f;
    public const float LongPressRepeat = 0.1f;

    public UIEvent<PointerEventData> onClick { get; } = new();

    public UIEvent<PointerEventData> onEnter { get; } = new();

    public UIEvent<PointerEventData> onExit { get; } = new();

    public UIEvent<PointerEventData> onDown { get; } = new();

    public UIEvent<PointerEventData> onUp { get; } = new();

    public UIEvent<PointerEventData> onLongDown { get; } = new();

    /// <summary>The running long-press repeat, if any.</summary>
    public Scheduler? scheduler;

    public void OnPointerClick(PointerEventData eventData) => onClick.Invoke(eventData);

    public void OnPointerEnter(PointerEventData eventData) => onEnter.Invoke(eventData);

    public void OnPointerExit(PointerEventData eventData) => onExit.Invoke(eventData);

    public void OnPointerDown(PointerEventData eventData)
    {
        onDown.Invoke(eventData);
        StopRepeat();
        scheduler = Scheduler.Get(this, -1, LongPressRepeat, () => onLongDown.Invoke(eventData)).SetDaley(LongPressDelay).StartScheduler();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        onUp.Invoke(eventData);
        StopRepeat();
    }

    protected override void OnDisable() => StopRepeat();

    private void StopRepeat()
    {
        scheduler?.StopScheduler();
        scheduler = null;
    }
}
