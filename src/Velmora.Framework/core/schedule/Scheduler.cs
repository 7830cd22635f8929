using System.Collections;
using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>
/// One scheduled job: after a delay, run a callback a number of times (−1: forever) at a fixed interval
/// of scaled time, then the completion. The job runs as a routine on its host and dies with it.
/// </summary>
public sealed class Scheduler
{
    private readonly Behaviour? _go;
    private readonly int _time;
    private readonly float _duration;
    private readonly Action _cb;
    private static readonly List<Scheduler> s_container = [];
    private Coroutine? _co;
    private float _daley;
    private Action? _complate;
    private bool isStart;

    private Scheduler(Behaviour? host, int time, float duration, Action cb)
    {
        _go = host;
        _time = time;
        _duration = duration * Velmora.Platform.Time.timeScale;
        _cb = cb;
    }

    /// <summary>Jobs made and not yet finished, stopped or cleared.</summary>
    public static IReadOnlyList<Scheduler> Container => s_container;

    public bool IsStarted => isStart;

    public static Scheduler Get(Behaviour? host, int time, float duration, Action cb)
    {
        var job = new Scheduler(host, time, duration, cb);
        // A job whose host is gone can never run again: it leaves the registry rather than pile up there.
        s_container.RemoveAll(static j => !EngineObject.IsAlive(j._go));
        s_container.Add(job);
        // Jobs run on the engine's routines: when it ends, every job left is stopped and forgotten.
        Engine.Current.Lifetime.OnStop(s_container, StopAllSchedulers);
        return job;
    }

    public Scheduler SetDaley(float d)
    {
        _daley = d;
        return this;
    }

    public Scheduler SetComplate(Action callback)
    {
        _complate = callback;
        return this;
    }

    public Scheduler StartScheduler()
    {
        if (isStart)
        {
            return this;
        }
        if (!EngineObject.IsAlive(_go) || !_go!.gameObject.activeInHierarchy)
        {
            Log.Warning("Scheduler go is not active");
            return this;
        }
        _co = _go.StartCoroutine(Run());
        isStart = true;
        if (!s_container.Contains(this))
        {
            // A stopped job started again is registered again.
            s_container.Add(this);
        }
        return this;
    }

    /// <summary>
    /// Stops the job and drops it from the registry: owners stop a countdown and make a new one each time it
    /// restarts, so a stopped job kept there would grow the list for the whole session. Starting it again
    /// registers it again.
    /// </summary>
    public Scheduler StopScheduler()
    {
        s_container.Remove(this);
        if (isStart && EngineObject.IsAlive(_go))
        {
            if (_go!.gameObject.activeInHierarchy)
            {
                _go.StopCoroutine(_co);
            }
            _co = null;
            isStart = false;
        }
        return this;
    }

    /// <summary>Runs <paramref name="cb"/> once, <paramref name="delay"/> seconds from now.</summary>
    public static Scheduler DaleyScheduler(float delay, Action cb) =>
        Get(RoutineRunner.Instance, 1, 0f, cb).SetDaley(delay).StartScheduler();

    public static void StopAllSchedulers()
    {
        foreach (var job in s_container.ToArray())
        {
            job.StopScheduler();
        }
        s_container.Clear();
    }

    private IEnumerator Run()
    {
        yield return WaitForSecondsCache.GetWaitForSeconds(_daley);
        var remaining = _time;
        while (true)
        {
            if (remaining > 0)
            {
                remaining--;
            }
            else if (remaining != -1)
            {
                _complate?.Invoke();
                s_container.Remove(this);
                yield break;
            }
            _cb();
            if (_duration > 0f)
            {
                yield return WaitForSecondsCache.GetWaitForSeconds(_duration);
            }
            else
            {
                yield return null;
            }
        }
    }
}
