namespace Velmora.Framework;

/// <summary>
/// The release handles of one listener's subscriptions, dropped together when the listener goes (a
/// sub-screen disposed, a singleton destroyed, a listener torn down), so no list of removals has to
/// mirror the list of additions.
/// </summary>
public sealed class EventHandles
{
    private readonly List<EventHelper> _handles = [];

    public int Count => _handles.Count;

    /// <summary>Keeps a handle (none is ignored).</summary>
    public void Add(EventHelper? handle)
    {
        if (handle is not null)
        {
            _handles.Add(handle);
        }
    }

    /// <summary>Releases every kept handle, in the order kept, and forgets them.</summary>
    public void ReseaseAll()
    {
        if (_handles.Count == 0)
        {
            return;
        }
        var handles = _handles.ToArray();
        _handles.Clear();
        foreach (var handle in handles)
        {
            handle.Resease();
        }
    }
}
