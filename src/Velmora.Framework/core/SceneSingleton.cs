using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>
/// A singleton that lives on a scene object and survives scene changes. Reading <see cref="Instance"/>
/// when there is none destroys stray components of the type and makes one fresh object named after it.
/// A second component placed while one is registered is left alone: not registered, not renamed, not
/// initialised. The registered instance belongs to the running engine, which tears it down when it ends;
/// the subscriptions it keeps with <see cref="RegisterFEvent"/> are dropped when it is destroyed.
/// </summary>
public abstract class SceneSingleton<T> : Behaviour
    where T : SceneSingleton<T>
{
    protected static T? instance;
    protected static readonly object syncRoot = new();
    private static readonly SingletonLifetime<T> lifetime = new();
    private readonly EventHandles handles = new();

    public static T Instance
    {
        get
        {
            if (!IsAlive(instance))
            {
                lock (syncRoot)
                {
                    if (!IsAlive(instance))
                    {
                        foreach (var stray in GameObject.FindObjectsOfType<T>(includeInactive: true))
                        {
                            Destroy(stray.gameObject);
                        }
                        instance = null;
                        var go = new GameObject(typeof(T).Name);
                        var created = (T)go.AddComponent(typeof(T));
                        instance ??= created;
                    }
                }
            }
            return instance!;
        }
    }

    /// <summary>True when a live instance is registered.</summary>
    public static bool HasInstance => IsAlive(instance);

    public static void CreateInstance() => _ = Instance;

    public static void DestroyInstance()
    {
        var current = instance;
        lifetime.Leave();
        if (current is not null)
        {
            current.UnInit();
            current.handles.ReseaseAll();
            if (!current.IsDestroyed)
            {
                Destroy(current.gameObject);
            }
        }
        instance = null;
    }

    /// <summary>The creation step: register, take the type's name, survive scene loads, Init.</summary>
    protected sealed override void Awake()
    {
        if (IsAlive(instance) && instance != this)
        {
            return;
        }
        instance = (T)this;
        gameObject.name = typeof(T).Name;
        if (Application.isPlaying)
        {
            DontDestroyOnLoad(gameObject);
        }
        try
        {
            Init();
        }
        finally
        {
            // The engine tears the registered instance down when it ends, after everything made later.
            lifetime.Enter((T)this, static () => instance, DestroyInstance);
        }
    }

    /// <summary>True when this component is the registered instance (false for an ignored duplicate).</summary>
    protected bool IsRegisteredInstance => ReferenceEquals(instance, this);

    /// <summary>Keeps a subscription's handle until the singleton is destroyed.</summary>
    protected void RegisterFEvent(EventHelper? handle) => handles.Add(handle);

    public virtual void Init()
    {
    }

    public virtual void UnInit()
    {
    }
}
