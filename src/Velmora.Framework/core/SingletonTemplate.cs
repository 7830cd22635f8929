using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>
/// A lazily created singleton. The instance is stored before <see cref="Init"/> runs, so reading
/// <see cref="Instance"/> again from inside Init (directly or through other singletons) returns the same,
/// not yet initialised object instead of making a second one. Once made, the instance belongs to the
/// running engine, which tears it down (<see cref="DestroyInstance"/>) when it ends, after every
/// singleton made later: a new singleton needs no line anywhere else to end with the program. The
/// subscriptions it keeps with <see cref="RegisterFEvent"/> are dropped when it is destroyed.
/// </summary>
public abstract class SingletonTemplate<T>
    where T : SingletonTemplate<T>, new()
{
    protected static T? instance;
    protected static readonly object syncRoot = new();
    private static readonly SingletonLifetime<T> lifetime = new();
    private readonly EventHandles handles = new();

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
                            // Entered once made, so what its Init made is torn down after it.
                            lifetime.Enter(created, static () => instance, DestroyInstance);
                        }
                    }
                }
            }
            return instance;
        }
    }

    /// <summary>True when the instance exists (reading <see cref="Instance"/> would not create it).</summary>
    public static bool HasInstance => instance is not null;

    /// <summary>Creates the instance now, at a chosen moment.</summary>
    public static void CreateInstance() => _ = Instance;

    /// <summary>Tears the instance down; the next read makes a fresh one and runs Init again.</summary>
    public static void DestroyInstance()
    {
        var current = instance;
        lifetime.Leave();
        if (current is not null)
        {
            current.UnInit();
            current.handles.ReseaseAll();
        }
        instance = null;
    }

    /// <summary>Keeps a subscription's handle until the singleton is destroyed.</summary>
    protected void RegisterFEvent(EventHelper? handle) => handles.Add(handle);

    public virtual void Init()
    {
    }

    public virtual void UnInit()
    {
    }
}
