using Velmora.Platform;

namespace Velmora.Sdk;

/// <summary>
/// The bridge's lazily created singleton. The instance is stored before <see cref="Init"/> runs, so a
/// re-entrant read of <see cref="Instance"/> from inside Init returns the same object. Once made, the
/// instance belongs to the running engine, which tears it down when it ends, after every singleton made
/// later.
/// </summary>
public abstract class SdkSingletonTemplate<T>
    where T : SdkSingletonTemplate<T>, new()
{
    protected static T? instance;
    protected static readonly object syncRoot = new();
    private static readonly SingletonLifetime<T> lifetime = new();

    public static T Instance
    {
        get
        {
            if (instance is null)
            {
                lock (syncRoot)
                {
                    if (instance is null)
                    {
                        var created = new T();
                        instance = created;
                        try
                        {
                            created.Init();
                        }
                        finally
                        {
                            lifetime.Enter(created, static () => instance, DestroyInstance);
                        }
                    }
                }
            }
            return instance;
        }
    }

    public static bool HasInstance => instance is not null;

    public static void CreateInstance() => _ = Instance;

    public static void DestroyInstance()
    {
        var current = instance;
        lifetime.Leave();
        current?.UnInit();
        instance = null;
    }

    public virtual void Init()
    {
    }

    public virtual void UnInit()
    {
    }
}
