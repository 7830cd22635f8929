using System.Collections;
using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>Hosts routines on one long-lived scene object, grouped by kind of work.</summary>
public sealed class RoutineRunner : SceneSingleton<RoutineRunner>
{
    private readonly Dictionary<EWorkType, List<Coroutine>> dic = [];

    public Coroutine StartRoutine(EWorkType kind, IEnumerator routine)
    {
        if (!dic.TryGetValue(kind, out var list))
        {
            list = [];
            dic[kind] = list;
        }
        // Finished routines hold nothing to stop; dropping them keeps a long session's request
        // handles from piling up.
        list.RemoveAll(static c => !c.IsRunning);
        var handle = StartCoroutine(routine);
        if (handle.IsRunning)
        {
            list.Add(handle);
        }
        return handle;
    }

    public void StopRoutine(EWorkType kind, Coroutine? handle)
    {
        if (handle is null)
        {
            return;
        }
        StopCoroutine(handle);
        if (dic.TryGetValue(kind, out var list))
        {
            list.Remove(handle);
        }
    }

    public void ClearRoutines(EWorkType kind)
    {
        if (!dic.Remove(kind, out var list))
        {
            return;
        }
        foreach (var handle in list)
        {
            StopCoroutine(handle);
        }
    }

    public void Clear()
    {
        foreach (var kind in dic.Keys.ToArray())
        {
            ClearRoutines(kind);
        }
        dic.Clear();
    }

    /// <summary>Routines of a kind that are still running.</summary>
    public int RunningCount(EWorkType kind) =>
        dic.TryGetValue(kind, out var list) ? list.Count(static c => c.IsRunning) : 0;

    public override void UnInit() => Clear();
}
