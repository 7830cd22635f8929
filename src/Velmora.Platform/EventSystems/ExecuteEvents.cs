using System.Buffers;

namespace Velmora.Platform.EventSystems;

/// <summary>Finds and calls pointer handlers on objects and their parents.</summary>
public static class ExecuteEvents
{
    private static readonly List<Component> Buffer = [];

    /// <summary>The first object, from <paramref name="root"/> up through its parents, with an active handler of T.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? root)
        where T : class, IEventSystemHandler
    {
        for (var t = root?.transform; t is not null; t = t.parent)
        {
            if (CanHandle<T>(t.gameObject))
            {
                return t.gameObject;
            }
        }
        return null;
    }

    public static bool CanHandle<T>(GameObject go)
        where T : class, IEventSystemHandler
    {
        foreach (var c in go.Components)
        {
            if (c is T && (c is not Behaviour b || b.isActiveAndEnabled))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Calls every active handler of T on the object; true when there was one. The handlers are those the
    /// object had when the call began (a handler may add or remove others); the list of them is a pooled
    /// array, so a drag's event every frame allocates nothing.
    /// </summary>
    public static bool Execute<T>(GameObject? target, PointerEventData data, Action<T, PointerEventData> call)
        where T : class, IEventSystemHandler
    {
        if (target is null || target.IsDestroyed)
        {
            return false;
        }
        Buffer.Clear();
        foreach (var c in target.Components)
        {
            if (c is T && (c is not Behaviour b || b.isActiveAndEnabled))
            {
                Buffer.Add(c);
            }
        }
        var count = Buffer.Count;
        if (count == 0)
        {
            return false;
        }
        var handlers = ArrayPool<Component>.Shared.Rent(count);
        Buffer.CopyTo(handlers);
        try
        {
            for (var i = 0; i < count; i++)
            {
                call((T)(object)handlers[i], data);
            }
        }
        finally
        {
            Array.Clear(handlers, 0, count);
            ArrayPool<Component>.Shared.Return(handlers);
        }
        return true;
    }

    /// <summary>Calls the handlers on the first object up the chain that has them; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? root, PointerEventData data, Action<T, PointerEventData> call)
        where T : class, IEventSystemHandler
    {
        var target = GetEventHandler<T>(root);
        Execute(target, data, call);
        return target;
    }

    public static readonly Action<IPointerClickHandler, PointerEventData> pointerClickHandler = static (h, d) => h.OnPointerClick(d);
    public static readonly Action<IPointerDownHandler, PointerEventData> pointerDownHandler = static (h, d) => h.OnPointerDown(d);
    public static readonly Action<IPointerUpHandler, PointerEventData> pointerUpHandler = static (h, d) => h.OnPointerUp(d);
    public static readonly Action<IPointerEnterHandler, PointerEventData> pointerEnterHandler = static (h, d) => h.OnPointerEnter(d);
    public static readonly Action<IPointerExitHandler, PointerEventData> pointerExitHandler = static (h, d) => h.OnPointerExit(d);
    public static readonly Action<IBeginDragHandler, PointerEventData> beginDragHandler = static (h, d) => h.OnBeginDrag(d);
    public static readonly Action<IDragHandler, PointerEventData> dragHandler = static (h, d) => h.OnDrag(d);
    public static readonly Action<IEndDragHandler, PointerEventData> endDragHandler = static (h, d) => h.OnEndDrag(d);
    public static readonly Action<IScrollHandler, PointerEventData> scrollHandler = static (h, d) => h.OnScroll(d);
    public static readonly Action<IInitializePotentialDragHandler, PointerEventData> initializePotentialDrag = static (h, d) => h.OnInitializePotentialDrag(d);
}
