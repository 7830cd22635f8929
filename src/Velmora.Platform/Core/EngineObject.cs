namespace Velmora.Platform;

/// <summary>
/// Base of scene objects and components. A destroyed object compares as false in a boolean test, so
/// "if (obj)" reads "exists and is not destroyed", the way engine code expects.
/// </summary>
public abstract class EngineObject
{
    private string _name = string.Empty;

    public virtual string name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>True once the object has been destroyed (at the end of the frame it was asked for).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while a deferred destruction is waiting for the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    public static implicit operator bool(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>True when <paramref name="obj"/> is present and not destroyed.</summary>
    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Destroys a scene object or component at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.IsDestroyPending)
        {
            return;
        }
        obj.IsDestroyPending = true;
        Engine.EnqueueDestroy(obj);
    }

    /// <summary>Destroys a scene object or component after <paramref name="delaySeconds"/> of scaled time.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds)
    {
        if (delaySeconds <= 0f)
        {
            Destroy(obj);
        }
        else if (obj is not null)
        {
            Engine.EnqueueDelayedDestroy(obj, delaySeconds);
        }
    }

    /// <summary>Destroys now. Prefer <see cref="Destroy(EngineObject?)"/> during a frame.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }
        obj.DestroyNow();
    }

    /// <summary>Copies a scene object with its children and components (see <see cref="GameObject.Clone"/>).</summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false)
        where T : EngineObject
    {
        switch (original)
        {
            case GameObject go:
                return (T)(EngineObject)go.Clone(parent, worldPositionStays);
            case Component c:
                {
                    var copy = c.gameObject.Clone(parent, worldPositionStays, out var map);
                    _ = copy;
                    return (T)(EngineObject)map[c];
                }
            default:
                throw new ArgumentException($"cannot instantiate {original.GetType().Name}", nameof(original));
        }
    }

    /// <summary>Copies a scene object and places it at a world position.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Transform? parent = null)
        where T : EngineObject
    {
        var copy = Instantiate(original, parent);
        var t = copy switch
        {
            GameObject g => g.transform,
            Component c => c.transform,
            _ => throw new ArgumentException("cannot place", nameof(original)),
        };
        t.position = position;
        return copy;
    }

    /// <summary>Keeps a root scene object alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        go?.transform.root.gameObject.MoveToPersistentScene();
    }

    internal abstract void DestroyNow();

    public override string ToString() => $"{name} ({GetType().Name})";
}
