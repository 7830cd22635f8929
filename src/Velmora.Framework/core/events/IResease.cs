using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>
/// Base of every event channel. Each channel registers itself in <see cref="eventList"/> when made, so
/// all listeners of all channels can be dropped at once; the running engine does so when it ends, so a
/// later engine in the process hears nothing a listener of the earlier one left behind.
/// </summary>
public abstract class IResease
{
    private static readonly List<IResease> s_eventList = [];
    private static readonly object s_stopKey = new();

    protected IResease()
    {
        lock (s_eventList)
        {
            s_eventList.Add(this);
        }
    }

    /// <summary>Every channel ever made, in construction order.</summary>
    public static IReadOnlyList<IResease> eventList
    {
        get
        {
            lock (s_eventList)
            {
                return [.. s_eventList];
            }
        }
    }

    /// <summary>Removes <paramref name="func"/> when it is a handler of this channel's exact type.</summary>
    public abstract void Resease(object? func);

    public abstract void RemoveAllListeners();

    /// <summary>Empties every channel ever made. The channels stay usable.</summary>
    public static void RemoveAllListenersEverywhere()
    {
        foreach (var c in eventList)
        {
            c.RemoveAllListeners();
        }
    }

    /// <summary>A handler was added: the running engine empties every channel when it ends.</summary>
    protected static void Listened() => Engine.Current.Lifetime.OnStop(s_stopKey, RemoveAllListenersEverywhere);
}
