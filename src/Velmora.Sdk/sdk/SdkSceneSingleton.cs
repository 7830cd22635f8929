using Velmora.Platform;

namespace Velmora.Sdk;

/// <summary>
/// The bridge's singleton that lives on a scene object surviving scene changes. Reading
/// <see cref="Instance"/> when there is none destroys stray components of the type and makes one fresh
/// object named after it; a second component placed while one is registered is left alone. The
/// registered instance belongs to the running engine, which tears it down when it ends.
/// </summary>
public abstract class SdkSceneSingleton<T> : Behaviour
    where T : SdkSceneSingleton<T>
{
    protected static T? instance;
    protected static readonly object syncRoot = new();
    private static readonly SingletonLifetime<T> lifetime = new();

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

    public static bool HasInstance => IsAlive(instance);

    public static void CreateInstance() => _ = Instance;

    public static void DestroyInstance()
    {
        var current = instance;
        lifetime.Leave();
        if (current is not null)
        {
            current.UnInit();
            if (!current.IsDestroyed)
            {
                Destroy(current.gameObject);
            }
        }
        instance = null;
    }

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

    protected bool IsRegisteredInstance => ReferenceEquals(instance, this);

    public virtual void Init()
    {
    }

    public virtual void UnInit()
    {
    }
}
