using System.Text.Json;
using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>
/// The keyed asset system: assets addressed by a text key or a label, loaded asynchronously and completed
/// on the main thread. A key names a template (a C# builder registered here), an entry of the asset
/// catalog ("catalog.json": sections of {key: {"file": path}}) or a file path under the asset folders;
/// downloaded content takes precedence over built-in files (<see cref="ContentPaths"/>). Files are read
/// and decoded off the main thread.
/// </summary>
public static class AssetSystem
{
    public const string CatalogPath = "catalog.json";

    private static readonly Dictionary<string, Func<GameObject>> Templates = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, List<string>> Labels = new(StringComparer.Ordinal);
    private static Dictionary<string, string>? catalog;

    /// <summary>Loads started so far (for checking that loads are shared).</summary>
    public static int LoadCount { get; private set; }

    public static void RegisterTemplate(string key, Func<GameObject> builder) => Templates[key] = builder;

    public static bool HasTemplate(string key) => Templates.ContainsKey(key);

    public static void RegisterLabel(string label, params string[] keys)
    {
        if (!Labels.TryGetValue(label, out var list))
        {
            Labels[label] = list = [];
        }
        list.AddRange(keys);
    }

    /// <summary>Forgets the catalog so the next load reads it again (after a content update).</summary>
    public static void Refresh() => catalog = null;

    /// <summary>Forgets templates, labels and the catalog.</summary>
    public static void Reset()
    {
        Templates.Clear();
        Labels.Clear();
        catalog = null;
        LoadCount = 0;
    }

    /// <summary>Starts loading the asset of the key as T (Sprite, Texture2D, AudioClip, Font, TextAsset, byte[], GameObject template).</summary>
    public static AssetOperation LoadAssetAsync<T>(string key)
    {
        LoadCount++;
        var op = new AssetOperation(key);
        if (Templates.TryGetValue(key, out var builder) && typeof(T).IsAssignableFrom(typeof(GameObject)))
        {
            // A template is built inactive on the next frame and kept as the source of instances.
            Engine.Post(() => Build(op, builder, parent: null, asTemplate: true));
            return op;
        }
        var file = ResolveFile(key);
        if (file is null)
        {
            Engine.Post(() => op.Finish(null, $"no asset '{key}'"));
            return op;
        }
        var decoding = Task.Run(() =>
        {
            object? asset = null;
            string? failure = null;
            try
            {
                asset = Decode(typeof(T), file, key);
            }
            catch (Exception ex) when (ex is IOException or InvalidDataException or InvalidOperationException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                failure = $"asset '{key}': {ex.Message}";
            }
            return (asset, failure);
        });
        if (Engine.Current.Lockstep)
        {
            // A recorded or replayed session: the load is seen on the next frame however long the decode takes.
            Engine.Post(() =>
            {
                var (asset, failure) = decoding.GetAwaiter().GetResult();
                op.Finish(asset, failure);
            });
        }
        else
        {
            decoding.ContinueWith(t => Engine.Post(() => op.Finish(t.Result.asset, t.Result.failure)), TaskScheduler.Default);
        }
        return op;
    }

    /// <summary>
    /// Loads a file asset of the key on the caller's thread and returns the finished load: a synchronous
    /// load of a text or a small file needs no frames to pass. Templates are not built here.
    /// </summary>
    public static AssetOperation LoadNow<T>(string key)
    {
        LoadCount++;
        var op = new AssetOperation(key);
        var file = ResolveFile(key);
        if (file is null)
        {
            op.Finish(null, $"no asset '{key}'");
            return op;
        }
        try
        {
            op.Finish(Decode(typeof(T), file, key), null);
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or InvalidOperationException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            op.Finish(null, $"asset '{key}': {ex.Message}");
        }
        return op;
    }

    /// <summary>Whether the key names a template builder.</summary>
    public static bool IsTemplate(string key) => Templates.ContainsKey(key);

    /// <summary>Loads every asset of the label; the result is a list in the label's order.</summary>
    public static AssetOperation LoadAssetsAsync<T>(string label)
    {
        LoadCount++;
        var op = new AssetOperation(label);
        var keys = Labels.TryGetValue(label, out var list) ? list.ToArray() : [];
        var parts = keys.Select(LoadAssetAsync<T>).ToArray();
        LoadCount -= parts.Length;
        var left = parts.Length;
        if (left == 0)
        {
            Engine.Post(() => op.Finish(null, $"no assets labelled '{label}'"));
        }
        foreach (var part in parts)
        {
            part.completed += _ =>
            {
                if (--left == 0)
                {
                    var failed = parts.FirstOrDefault(p => !p.Succeeded);
                    op.Finish(failed is null ? parts.Select(p => (T)p.Result!).ToList() : null, failed?.error);
                }
            };
        }
        return op;
    }

    /// <summary>Builds a new instance of the template key under the parent (next frame).</summary>
    public static AssetOperation InstantiateAsync(string key, Transform? parent)
    {
        LoadCount++;
        var op = new AssetOperation(key);
        if (!Templates.TryGetValue(key, out var builder))
        {
            Engine.Post(() => op.Finish(null, $"no template '{key}'"));
            return op;
        }
        Engine.Post(() => Build(op, builder, parent, asTemplate: false));
        return op;
    }

    /// <summary>Runs the engine's frames until the operation is done (the synchronous loads).</summary>
    public static void WaitForCompletion(AssetOperation op)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!op.isDone && DateTime.UtcNow < deadline)
        {
            Engine.Current.RunFrame();
            if (!op.isDone)
            {
                Thread.Sleep(1);
            }
        }
    }

    /// <summary>Releases a load; a template source object is destroyed with it.</summary>
    public static void Release(AssetOperation op)
    {
        if (op.IsReleased)
        {
            return;
        }
        op.IsReleased = true;
        if (op.Result is GameObject go)
        {
            EngineObject.Destroy(go);
        }
    }

    /// <summary>Releases an instance made by <see cref="InstantiateAsync"/>: it is destroyed.</summary>
    public static bool ReleaseInstance(GameObject instance)
    {
        if (!EngineObject.IsAlive(instance))
        {
            return false;
        }
        EngineObject.Destroy(instance);
        return true;
    }

    private static void Build(AssetOperation op, Func<GameObject> builder, Transform? parent, bool asTemplate)
    {
        GameObject go;
        try
        {
            go = builder();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            op.Finish(null, $"template '{op.Key}': {ex.Message}");
            return;
        }
        if (asTemplate)
        {
            go.SetActive(false);
        }
        else if (parent is not null)
        {
            go.transform.SetParent(parent, false);
        }
        op.Finish(go, null);
    }

    private static string? ResolveFile(string key)
    {
        var map = catalog ??= ReadCatalog();
        if (map.TryGetValue(key, out var relative) && ContentPaths.Resolve(relative) is { } fromCatalog)
        {
            return fromCatalog;
        }
        return ContentPaths.Resolve(key);
    }

    private static Dictionary<string, string> ReadCatalog()
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        var file = ContentPaths.Resolve(CatalogPath);
        if (file is null)
        {
            return map;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            foreach (var section in doc.RootElement.EnumerateObject().Where(s => s.Value.ValueKind == JsonValueKind.Object))
            {
                foreach (var entry in section.Value.EnumerateObject())
                {
                    if (entry.Value.ValueKind == JsonValueKind.Object && entry.Value.TryGetProperty("file", out var f) && f.ValueKind == JsonValueKind.String)
                    {
                        map.TryAdd(entry.Name, f.GetString()!);
                    }
                }
            }
        }
        catch (Exception ex) when (ex is JsonException or IOException or InvalidOperationException)
        {
            Log.Error($"asset catalog unreadable: {ex.Message}");
        }
        return map;
    }

    private static object Decode(Type type, string file, string key)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        if (type == typeof(Sprite))
        {
            return new Sprite(Texture2D.FromFile(file), name: key);
        }
        if (type == typeof(Texture2D))
        {
            return Texture2D.FromFile(file);
        }
        if (type == typeof(AudioClip))
        {
            return AudioClip.FromWav(key, File.ReadAllBytes(file));
        }
        if (type == typeof(Font))
        {
            return Font.FromFiles(key, [file]);
        }
        if (type == typeof(TextAsset) || type == typeof(string))
        {
            var text = new TextAsset(name, File.ReadAllText(file));
            return type == typeof(string) ? text.text : text;
        }
        if (type == typeof(byte[]) || type == typeof(object))
        {
            return File.ReadAllBytes(file);
        }
        throw new NotSupportedException($"cannot load '{key}' as {type.Name}");
    }
}
