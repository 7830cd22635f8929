using Velmora.Platform;

namespace Velmora.Sdk;

/// <summary>
/// The SDK bridge's singleton that lives on a scene object and survives scene changes. Reading <see cref="Instance"/>
/// when there is none destroys stray components of the type and makes one fresh object named after it.
/// A second component placed while one is registered is left alone: not registered, not renamed, not
/// initialised.
/// </summary>
public abstract class SdkSceneSingleton<T> : Behaviour
    where T : SdkSceneSingleton<T>
{
    protected static T? instance;
    protected static readonly object syncRoot = new();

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
        Init();
    }

    /// <summary>True when this component is the registered instance (false for an ignored duplicate).</summary>
    protected bool IsRegisteredInstance => ReferenceEquals(instance, this);

    public virtual void Init()
    {
    }

    public virtual void UnInit()
    {
    }
}
