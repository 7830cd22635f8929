using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>
/// Holds the scene-object pools (by key) and the plain-object pools (by class name). Every
/// <see cref="releaseInterval"/> seconds of real time the idle scene objects of every pool are destroyed.
/// </summary>
public sealed class PoolManager : SceneSingleton<PoolManager>
{
    public int releaseInterval = 10;
    public float timeCount;
    public readonly Dictionary<string, NodePool> GoPool = [];
    public readonly Dictionary<string, object> ObjPool = [];

    /// <summary>The pool keyed by the template's name, made on first use.</summary>
    public NodePool RegisterGoPool(GameObject template) => RegisterGoPool(template, template.name);

    /// <summary>The pool under <paramref name="key"/>, made with the template on first use.</summary>
    public NodePool RegisterGoPool(GameObject template, string key)
    {
        if (!GoPool.TryGetValue(key, out var pool))
        {
            pool = new NodePool(template);
            GoPool[key] = pool;
        }
        return pool;
    }

    /// <summary>Clears the pool, its delayed returns included, and forgets it.</summary>
    public void UnRegisterGoPool(string key)
    {
        if (GoPool.Remove(key, out var pool))
        {
            pool.Clear(true);
        }
    }

    public void ClearGoPool()
    {
        foreach (var pool in GoPool.Values)
        {
            pool.Clear(true);
        }
        GoPool.Clear();
    }

    /// <summary>The object pool keyed by the class name of T, made on first use.</summary>
    public PoolObject<T> RegisterObjectPool<T>()
        where T : class, IReference, new()
    {
        var key = typeof(T).Name;
        if (ObjPool.TryGetValue(key, out var existing) && existing is PoolObject<T> typed)
        {
            return typed;
        }
        typed = new PoolObject<T>();
        ObjPool[key] = typed;
        return typed;
    }

    /// <summary>Empties the object pool of T; it stays registered.</summary>
    public void UnRegisterObjectPool<T>()
        where T : class, IReference, new()
    {
        if (ObjPool.TryGetValue(typeof(T).Name, out var existing) && existing is PoolObject<T> typed)
        {
            typed.Clear();
        }
    }

    public void ClearObjPool() => ObjPool.Clear();

    protected override void Start() => timeCount = Time.realtimeSinceStartup;

    protected override void Update()
    {
        if (Time.realtimeSinceStartup - timeCount > releaseInterval)
        {
            foreach (var pool in GoPool.Values)
            {
                pool.Clear(false);
            }
            timeCount = Time.realtimeSinceStartup;
        }
    }

    public override void UnInit()
    {
        ClearGoPool();
        ClearObjPool();
    }
}
