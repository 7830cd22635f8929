namespace Velmora.Framework;

/// <summary>
/// A typed multicast channel. Handlers run in the order added; a raise calls exactly the handlers present
/// when it started, even if one is removed meanwhile. Equal handlers (same target and method) match, so
/// a listener can remove itself with a newly built handler.
/// </summary>
public sealed class FEvent<T, T1> : IResease
{
    private Action<T, T1>[] _handlers = [];

    public int Count => _handlers.Length;

    /// <summary>
    /// Appends the handler (a handler added twice runs twice) and returns the handle that removes it
    /// again: the listener keeps it with its other handles and drops them all when it goes.
    /// </summary>
    public EventHelper AddEventListener(Action<T, T1> handler)
    {
        _handlers = [.. _handlers, handler];
        Listened();
        return new EventHelper(this, handler);
    }

    /// <summary>Removes the most recently added entry equal to the handler.</summary>
    public void RemoveListener(Action<T, T1> handler)
    {
        var list = _handlers;
        for (var i = list.Length - 1; i >= 0; i--)
        {
            if (list[i].Equals(handler))
            {
                var copy = new Action<T, T1>[list.Length - 1];
                Array.Copy(list, 0, copy, 0, i);
                Array.Copy(list, i + 1, copy, i, list.Length - i - 1);
                _handlers = copy;
                return;
            }
        }
    }

    public override void RemoveAllListeners() => _handlers = [];

    public void BroadcastMessage(T t, T1 t1)
    {
        var list = _handlers;
        for (var i = 0; i < list.Length; i++)
        {
            list[i](t, t1);
        }
    }

    /// <summary>Adds the handler and returns a handle that removes it again.</summary>
    public EventHelper Register(Action<T, T1> handler) => AddEventListener(handler);

    public override void Resease(object? func)
    {
        if (func is Action<T, T1> handler && func.GetType() == typeof(Action<T, T1>))
        {
            RemoveListener(handler);
        }
    }
}
