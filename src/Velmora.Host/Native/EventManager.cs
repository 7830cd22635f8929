/*
 * Keeps listeners by message type and delivers messages to them on the SDK thread. The lists
 * change only under _gate; sendMessage copies the matching list under the same lock and posts the
 * calls, so handleMessage runs outside the lock.
 */
using Velmora.Platform.Native;

namespace Velmora.Host.Native;

/// <summary>The SDK's event bus: listeners by message type, told on the SDK's thread.</summary>
public sealed class EventManager
{
    private readonly DesktopNative _native;
    private readonly object _gate = new();
    private readonly Dictionary<string, List<NativeProxy>> _listeners = new(StringComparer.Ordinal);

    internal EventManager(DesktopNative native)
    {
        _native = native;
    }

    public void registerEvent(string type, NativeProxy listener)
    {
        lock (_gate)
        {
            if (!_listeners.TryGetValue(type, out var list))
            {
                list = [];
                _listeners[type] = list;
            }
            // A listener already registered for this type is not added again, so one message
            // reaches it once.
            if (!list.Contains(listener))
            {
                list.Add(listener);
            }
        }
    }

    public void unregisterEvent(string type, NativeProxy listener)
    {
        lock (_gate)
        {
            if (_listeners.TryGetValue(type, out var list))
            {
                list.Remove(listener);
            }
        }
    }

    public void sendMessage(string type, object? param)
    {
        NativeProxy[] targets;
        lock (_gate)
        {
            // The copy fixes the recipients at sending time: a listener removed afterwards still
            // gets the message already posted. A type without listeners gives an empty array.
            targets = _listeners.TryGetValue(type, out var list) ? [.. list] : [];
        }
        _native.SdkThread.Post(() =>
        {
            foreach (var t in targets)
            {
                t.Invoke("handleMessage", type, param);
            }
        });
    }

    public void sendMessage(string type) => sendMessage(type, null);

    /// <summary>The class object: <c>getInstance()</c>.</summary>
    internal sealed class Class(EventManager manager)
    {
        public EventManager getInstance() => manager;
    }
}
