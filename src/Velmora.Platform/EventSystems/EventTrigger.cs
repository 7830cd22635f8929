/*
 * Lets callbacks be attached to an object's pointer events without writing a handler class. Each
 * interface method passes its event type to Run, which invokes the matching entries in list order.
 * Because the component implements all these interfaces, the search up the hierarchy stops at it
 * even when no entry matches, so a parent list does not get the drag or scroll.
 */
using System.Buffers;

namespace Velmora.Platform.EventSystems;

/// <summary>A list of (event type, callback) entries run when the object gets that pointer event.</summary>
public sealed class EventTrigger : Behaviour, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public List<Entry> triggers { get; private set; } = [];

    /// <summary>
    /// The copy gets its own entries, so editing them leaves the source alone. The delegates are
    /// carried over unchanged, so a callback bound to the source's objects still acts on those.
    /// </summary>
    protected internal override void OnCloned(Component source, IReadOnlyDictionary<EngineObject, EngineObject> map) =>
        triggers = [.. ((EventTrigger)source).triggers.Select(e => new Entry(e.eventID, e.callback))];

    /// <summary>Runs the entries of that type the trigger had when the event came (from a pooled copy: nothing is allocated per event).</summary>
    private void Run(EventTriggerType type, PointerEventData data)
    {
        var count = triggers.Count;
        if (count == 0)
        {
            return;
        }
        var entries = ArrayPool<Entry>.Shared.Rent(count);
        triggers.CopyTo(entries);
        try
        {
            // The rented array may be longer than count, so its length must not be used as the
            // limit.
            for (var i = 0; i < count; i++)
            {
                if (entries[i].eventID == type)
                {
                    entries[i].callback?.Invoke(data);
                }
            }
        }
        finally
        {
            // Without this the shared pool would keep the entries and their callbacks alive.
            Array.Clear(entries, 0, count);
            ArrayPool<Entry>.Shared.Return(entries);
        }
    }

    public void OnPointerClick(PointerEventData eventData) => Run(EventTriggerType.PointerClick, eventData);

    public void OnPointerDown(PointerEventData eventData) => Run(EventTriggerType.PointerDown, eventData);

    public void OnPointerUp(PointerEventData eventData) => Run(EventTriggerType.PointerUp, eventData);

    public void OnPointerEnter(PointerEventData eventData) => Run(EventTriggerType.PointerEnter, eventData);

    public void OnPointerExit(PointerEventData eventData) => Run(EventTriggerType.PointerExit, eventData);

    public void OnBeginDrag(PointerEventData eventData) => Run(EventTriggerType.BeginDrag, eventData);

    public void OnDrag(PointerEventData eventData) => Run(EventTriggerType.Drag, eventData);

    public void OnEndDrag(PointerEventData eventData) => Run(EventTriggerType.EndDrag, eventData);

    public void OnScroll(PointerEventData eventData) => Run(EventTriggerType.Scroll, eventData);

    /// <summary>One entry: the event it answers and what it runs.</summary>
    public sealed class Entry(EventTriggerType eventID, Action<BaseEventData>? callback = null)
    {
        /// <summary>
        /// Read when the entry's turn comes, so a change made by an earlier callback counts within
        /// the same event.
        /// </summary>
        public EventTriggerType eventID { get; set; } = eventID;

        public Action<BaseEventData>? callback { get; set; } = callback;
    }
}
