namespace Velmora.Sdk;

/// <summary>
/// The bridge's lazily created singleton. The instance is stored before <see cref="Init"/> runs, so a
/// re-entrant read of <see cref="Instance"/> from inside Init returns the same object.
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

    public static bool HasInstance => instance is not null;

    public static void CreateInstance() => _ = Instance;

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
