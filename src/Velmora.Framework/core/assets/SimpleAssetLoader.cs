/*
 * Caches loaded assets and live instances by key on top of AssetLoader. An instance request looks
 * in goDic first, then goes through LoadAssetAsync, which answers from assestDic or loads and
 * stores the asset. Releasing an instance also releases the asset held under its key.
 */
using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>A simpler loader: one loaded object and at most one instance per key, handed out again as they are.</summary>
public sealed class SimpleAssetLoader : SingletonTemplate<SimpleAssetLoader>
{
    public readonly Dictionary<string, object> assestDic = new(StringComparer.Ordinal);

    public readonly Dictionary<string, GameObject> goDic = new(StringComparer.Ordinal);

    public void LoadAssetAsync<T>(string key, Action<T> onSuccess, Action? onFail = null)
    {
        if (assestDic.TryGetValue(key, out var known))
        {
            // A hit calls back before this method returns, and the cast throws if the stored
            // object is not a T.
            onSuccess((T)known);
            return;
        }
        AssetLoader.Instance.LoadAssetAsync<T>(key, asset =>
        {
            assestDic[key] = asset!;
            onSuccess(asset);
        }, onFail);
    }

    public void InstantiateAndLoadAsync(string key, Action<GameObject> onSuccess, Action? onFail = null, Transform? parent = null)
    {
        // An instance destroyed elsewhere keeps its entry, so it is also checked for life; a dead
        // one is replaced under the same key.
        if (goDic.TryGetValue(key, out var known) && EngineObject.IsAlive(known))
        {
            onSuccess(known);
            return;
        }
        LoadAssetAsync<GameObject>(key, template =>
        {
            var go = EngineObject.Instantiate(template, parent);
            go.SetActive(true);
            go.name = key;
            goDic[key] = go;
            onSuccess(go);
        }, onFail);
    }

    public bool Release(string key)
    {
        if (!assestDic.Remove(key, out var asset))
        {
            return false;
        }
        AssetLoader.Instance.Release(asset);
        return true;
    }

    public bool Release(object asset)
    {
        // Without a match the default pair has a null Key, which the next line turns into false.
        var key = assestDic.FirstOrDefault(p => ReferenceEquals(p.Value, asset)).Key;
        return key is not null && Release(key);
    }

    public bool ReleaseInstance(string key)
    {
        if (!goDic.Remove(key, out var go))
        {
            return false;
        }
        Release(key);
        EngineObject.Destroy(go);
        return true;
    }

    public bool ReleaseInstance(GameObject go)
    {
        var key = goDic.FirstOrDefault(p => ReferenceEquals(p.Value, go)).Key;
        return key is not null && ReleaseInstance(key);
    }
}
