namespace Velmora.Framework;

/// <summary>
/// Base of every event channel. Each channel registers itself in <see cref="eventList"/> when made, so
/// all listeners of all channels can be dropped at once.
/// </summary>
public abstract class IResease
{
    private static readonly List<IResease> s_eventList = [];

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
}
