namespace Velmora.Sdk;

/// <summary>
/// The SDK bridge's own lazily created singleton (the bridge does not depend on the framework). The instance is stored before <see cref="Init"/> runs, so reading
/// <see cref="Instance"/> again from inside Init (directly or through other singletons) returns the same,
/// not yet initialised object instead of making a second one.
/// </summary>
public abstract class SdkSingletonTemplate<T>
    where T : SdkSingletonTemplate<T>, new()
{
    protected static T? instance;
    protected static readonly object syncRoot = new();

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
                        created.Init();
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
