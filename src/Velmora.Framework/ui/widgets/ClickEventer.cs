using Velmora.Platform;
using Velmora.Platform.EventSystems;
using Velmora.Platform.UI;

namespace Velmora.Framework;

/// <summary>Pointer handlers and event-trigger entries added to widgets from code.</summary>
public static class ClickEventer
{
    /// <summary>The pointer handler on the graphic's object, added when there is none.</summary>
    public static PointerClickHandler Get(Graphic graphic)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return graphic.GetComponent<PointerClickHandler>() ?? graphic.gameObject.AddComponent<PointerClickHandler>();
    }

    /// <summary>Appends an entry for <paramref name="type"/> running <paramref name="action"/> to the object's event trigger.</summary>
    public static EventTrigger.Entry AddTriggersListener(GameObject go, EventTriggerType type, Action<BaseEventData> action)
    {
        ArgumentNullException.ThrowIfNull(go);
        ArgumentNullException.ThrowIfNull(action);
        var trigger = go.GetComponent<EventTrigger>() ?? go.AddComponent<EventTrigger>();
        var entry = new EventTrigger.Entry(type, action);
        trigger.triggers.Add(entry);
        return entry;
    }

    public static void RemoveTriggersListener(GameObject go, EventTrigger.Entry entry)
    {
        ArgumentNullException.ThrowIfNull(go);
        go.GetComponent<EventTrigger>()?.triggers.Remove(entry);
    }
}
