using Velmora.Framework;
using Velmora.Platform;

namespace Velmora.Game;

/// <summary>
/// Named stopwatches on the game clock (or the real-time clock): has more than a cooldown passed since a
/// counter was last started? Cloud control's ad cooldown is one of them.
/// </summary>
public sealed class TimeCounter : SingletonTemplate<TimeCounter>
{
    public readonly Dictionary<string, CountInfo> dic = new(StringComparer.Ordinal);

    private static float Now(bool realtime) => realtime ? Time.realtimeSinceStartup : Time.time;

    /// <summary>Adds a counter once and starts it now; a known counter is left as it is.</summary>
    public void Register(string name, bool realtime)
    {
        if (!dic.ContainsKey(name))
        {
            dic[name] = new CountInfo { recordTime = Now(realtime), isRealtime = realtime };
        }
    }

    /// <summary>
    /// Whether strictly more than <paramref name="cooldown"/> seconds passed since the counter was started,
    /// on its own clock; the counter is not touched. A counter not yet known is made and started now, and
    /// the test passes.
    /// </summary>
    public bool TimeTest(string name, float cooldown, bool realtime)
    {
        if (dic.TryGetValue(name, out var info))
        {
            return cooldown < Now(info.isRealtime) - info.recordTime;
        }
        Register(name, realtime);
        return true;
    }

    /// <summary>
    /// When the same test passes, runs <paramref name="handler"/> and starts the counter again. A counter not
    /// yet known runs the handler at once and is made and started.
    /// </summary>
    public void TimeTest(string name, float cooldown, Action? handler, bool realtime)
    {
        if (dic.TryGetValue(name, out var info))
        {
            if (cooldown < Now(info.isRealtime) - info.recordTime)
            {
                handler?.Invoke();
                info.recordTime = Now(info.isRealtime);
            }
            return;
        }
        handler?.Invoke();
        Register(name, realtime);
    }

    /// <summary>Starts the counter again now.</summary>
    public void RefreshRecordTime(string name)
    {
        if (dic.TryGetValue(name, out var info))
        {
            info.recordTime = Now(info.isRealtime);
        }
    }

    /// <summary>Puts the counter's start back to 0 (as if started when the clock began).</summary>
    public void ResetRecordTime(string name)
    {
        if (dic.TryGetValue(name, out var info))
        {
            info.recordTime = 0f;
        }
    }

    public void RemoveAll() => dic.Clear();
}
