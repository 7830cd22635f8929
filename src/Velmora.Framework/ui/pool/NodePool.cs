using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>
/// Scene objects copied from one template and reused. Objects come back at once or after a delay; the
/// pool manager empties the idle stack regularly, so a pool only smooths out bursts.
/// </summary>
public sealed class NodePool
{
    public readonly Stack<GameObject> pool = new();
    public readonly List<GameObject> daleyPool = [];
    public readonly List<Scheduler> schedulerList = [];
    private readonly GameObject template;

    public NodePool(GameObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        this.template = template;
    }

    public GameObject Template => template;

    /// <summary>Idle objects.</summary>
    public int Count => pool.Count;

    /// <summary>Takes an idle object (skipping any destroyed meanwhile) or copies the template with no parent.</summary>
    public GameObject Pop(Action<GameObject>? onEnable = null)
    {
        GameObject? go = null;
        while (pool.Count > 0 && go is null)
        {
            var candidate = pool.Pop();
            if (EngineObject.IsAlive(candidate) && !candidate.IsDestroyPending)
            {
                go = candidate;
            }
        }
        go ??= EngineObject.Instantiate(template);
        go.SetActive(true);
        onEnable?.Invoke(go);
        return go;
    }

    /// <summary>Gives an object back now: stacked once, deactivated, then the action runs on it.</summary>
    public void Push(GameObject go, Action<GameObject>? onDisable = null)
    {
        if (go is null)
        {
            return;
        }
        if (!pool.Contains(go))
        {
            pool.Push(go);
        }
        go.SetActive(false);
        onDisable?.Invoke(go);
    }

    /// <summary>
    /// Gives an object back after <paramref name="delay"/> seconds. An object that is already idle is
    /// left alone; otherwise it waits in the delayed list until a one-shot job returns it.
    /// </summary>
    public void Push(GameObject go, float delay, Action<GameObject>? onDisable = null)
    {
        if (go is null || pool.Contains(go))
        {
            return;
        }
        daleyPool.Add(go);
        Scheduler? job = null;
        job = Scheduler.Get(PoolManager.Instance, 1, 0f, () =>
        {
            daleyPool.Remove(go);
            if (job is not null)
            {
                schedulerList.Remove(job);
            }
            if (EngineObject.IsAlive(go))
            {
                Push(go, onDisable);
            }
        }).SetDaley(delay);
        schedulerList.Add(job);
        job.StartScheduler();
    }

    /// <summary>
    /// Destroys every idle object; with <paramref name="clearDelayed"/> also stops the delayed returns
    /// and destroys their objects. The lists are emptied either way: a delayed return that still runs
    /// lands in the emptied pool.
    /// </summary>
    public void Clear(bool clearDelayed)
    {
        foreach (var go in pool)
        {
            EngineObject.Destroy(go);
        }
        if (clearDelayed)
        {
            foreach (var job in schedulerList)
            {
                job.StopScheduler();
            }
            foreach (var go in daleyPool)
            {
                EngineObject.Destroy(go);
            }
        }
        pool.Clear();
        daleyPool.Clear();
        schedulerList.Clear();
    }
}
