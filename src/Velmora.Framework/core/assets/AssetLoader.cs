using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>
/// The framework's front to the keyed asset system: one shared load per key, release by key or by the
/// loaded object, and instances of which the first comes from the keyed system and every further one is
/// a plain copy of that first one.
/// </summary>
public sealed class AssetLoader : SingletonTemplate<AssetLoader>
{
    /// <summary>Key (or label) to its load.</summary>
    public readonly Dictionary<string, AssetOperation> res = new(StringComparer.Ordinal);

    /// <summary>Loaded object (or list) to the key it was loaded under.</summary>
    public readonly Dictionary<object, string> map = new(ReferenceEqualityComparer.Instance);

    /// <summary>Key to the instantiation that made its first instance.</summary>
    public readonly Dictionary<string, AssetOperation> instanceMap = new(StringComparer.Ordinal);

    public void LoadAssetAsync<T>(string key, Action<T> onSuccess, Action? onFail = null)
    {
        if (!res.TryGetValue(key, out var op))
        {
            op = AssetSystem.LoadAssetAsync<T>(key);
            res[key] = op;
        }
        Deliver(key, op, onSuccess, onFail);
    }

    /// <summary>
    /// The asset of the key, loaded now: a file is read on the caller's thread; a template is built by
    /// running frames until it is there. Null when it cannot be loaded.
    /// </summary>
    public T? LoadAsset<T>(string key)
    {
        if (!res.TryGetValue(key, out var op))
        {
            op = AssetSystem.IsTemplate(key) && typeof(T).IsAssignableFrom(typeof(GameObject))
                ? AssetSystem.LoadAssetAsync<T>(key)
                : AssetSystem.LoadNow<T>(key);
            res[key] = op;
        }
        AssetSystem.WaitForCompletion(op);
        if (!op.Succeeded)
        {
            res.Remove(key);
            return default;
        }
        map[op.Result!] = key;
        return (T)op.Result!;
    }

    public void LoadAssetsAsync<T>(string label, Action<IList<T>> onSuccess, Action? onFail = null)
    {
        if (!res.TryGetValue(label, out var op))
        {
            op = AssetSystem.LoadAssetsAsync<T>(label);
            res[label] = op;
        }
        Deliver(label, op, onSuccess, onFail);
    }

    public IList<T>? LoadAssets<T>(string label)
    {
        if (!res.TryGetValue(label, out var op))
        {
            op = AssetSystem.LoadAssetsAsync<T>(label);
            res[label] = op;
        }
        AssetSystem.WaitForCompletion(op);
        if (op.Result is not IList<T> list)
        {
            Log.Error("list is null!");
            res.Remove(label);
            return null;
        }
        map[list] = label;
        return list;
    }

    public void InstantiateAndLoadAsync(string key, Action<GameObject> onSuccess, Action? onFail = null, Transform? parent = null)
    {
        var isCopy = instanceMap.TryGetValue(key, out var op);
        if (!isCopy)
        {
            op = AssetSystem.InstantiateAsync(key, parent);
            instanceMap[key] = op;
        }
        if (op!.isDone)
        {
            if (!op.Succeeded)
            {
                onFail?.Invoke();
                return;
            }
            onSuccess(isCopy ? Copy(key, (GameObject)op.Result!, parent) : (GameObject)op.Result!);
            return;
        }
        op.completed += _ =>
        {
            if (!op.Succeeded)
            {
                // A failed first instance frees the key so a later request starts afresh.
                if (instanceMap.TryGetValue(key, out var current) && current == op)
                {
                    instanceMap.Remove(key);
                }
                onFail?.Invoke();
                return;
            }
            var first = (GameObject)op.Result!;
            first.name = key;
            onSuccess(isCopy ? Copy(key, first, parent) : first);
        };
    }

    public GameObject? InstantiateAndLoad(string key, Transform? parent = null)
    {
        if (instanceMap.TryGetValue(key, out var existing))
        {
            AssetSystem.WaitForCompletion(existing);
            return existing.Succeeded ? Copy(key, (GameObject)existing.Result!, parent) : null;
        }
        var op = AssetSystem.InstantiateAsync(key, parent);
        instanceMap[key] = op;
        AssetSystem.WaitForCompletion(op);
        if (!op.Succeeded)
        {
            instanceMap.Remove(key);
            return null;
        }
        var first = (GameObject)op.Result!;
        first.name = key;
        return first;
    }

    /// <summary>Releases the first instance of its key (freeing the key); a copy is only destroyed (false).</summary>
    public bool ReleaseInstance(GameObject go)
    {
        if (instanceMap.TryGetValue(go.name, out var op) && ReferenceEquals(op.Result, go))
        {
            instanceMap.Remove(go.name);
            AssetSystem.Release(op);
            return AssetSystem.ReleaseInstance(go) || go.IsDestroyPending;
        }
        EngineObject.Destroy(go);
        return false;
    }

    public bool Release(string key)
    {
        if (!res.Remove(key, out var op))
        {
            return false;
        }
        if (op.Succeeded && op.Result is not null)
        {
            map.Remove(op.Result);
        }
        AssetSystem.Release(op);
        return true;
    }

    public bool Release<T>(T asset)
        where T : class
    {
        if (!map.Remove(asset, out var key))
        {
            return false;
        }
        if (res.Remove(key, out var op))
        {
            AssetSystem.Release(op);
        }
        return true;
    }

    public void DownloadAllResouces(Action onComplate) => ContentUpdater.Instance.UpdateAssets(onComplate);

    public override void UnInit()
    {
        foreach (var op in res.Values)
        {
            AssetSystem.Release(op);
        }
        map.Clear();
        res.Clear();
        foreach (var op in instanceMap.Values)
        {
            AssetSystem.Release(op);
        }
        instanceMap.Clear();
        base.UnInit();
    }

    private void Deliver<T>(string key, AssetOperation op, Action<T> onSuccess, Action? onFail)
    {
        if (op.isDone)
        {
            if (op.Succeeded)
            {
                onSuccess((T)op.Result!);
            }
            else
            {
                onFail?.Invoke();
            }
            return;
        }
        op.completed += _ =>
        {
            if (op.Succeeded)
            {
                map[op.Result!] = key;
                onSuccess((T)op.Result!);
                return;
            }
            if (res.TryGetValue(key, out var current) && current == op)
            {
                res.Remove(key);
            }
            onFail?.Invoke();
        };
    }

    private static GameObject Copy(string key, GameObject first, Transform? parent)
    {
        var copy = EngineObject.Instantiate(first, parent);
        copy.name = key;
        return copy;
    }
}
