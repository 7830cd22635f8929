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
    private static IDisposable? lifetimeEntry;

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
                            lifetimeEntry = Engine.Current.Lifetime.Own(typeof(T).Name, () => TearDown(created));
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
        Interlocked.Exchange(ref lifetimeEntry, null)?.Dispose();
        current?.UnInit();
        instance = null;
    }

    private static void TearDown(T created)
    {
        if (ReferenceEquals(instance, created))
        {
            DestroyInstance();
        }
    }

    public virtual void Init()
    {
    }

    public virtual void UnInit()
    {
    }
}
