using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Framework;

/// <summary>
/// The keyed assets the presentation layer loads: view templates (C# builders registered by key, or
/// marked with <see cref="UITemplateAttribute"/> in an assembly given to <see cref="AssemblyHelper.Register"/>),
/// sounds and sprites from the asset catalog. Loads complete through callbacks on the main thread, here at once.
/// </summary>
public static class UIAssets
{
    private static readonly Dictionary<string, Func<GameObject>> builders = [];
    private static readonly Dictionary<string, Sprite> sprites = [];
    private static AssetCatalog? catalog;
    private static bool catalogTried;

    /// <summary>The asset catalog, found from the working folder upwards on first use (none when absent).</summary>
    public static AssetCatalog? Catalog
    {
        get
        {
            if (catalog is null && !catalogTried)
            {
                catalogTried = true;
                var root = AssetCatalog.FindAssetsRoot(Environment.GetEnvironmentVariable("VELMORA_ASSETS"))
                    ?? AssetCatalog.FindAssetsRoot(null, AppContext.BaseDirectory);
                if (root is not null)
                {
                    try
                    {
                        catalog = AssetCatalog.Load(root);
                    }
                    catch (Exception ex) when (ex is IOException or InvalidDataException or System.Text.Json.JsonException or UnauthorizedAccessException)
                    {
                        Log.Error($"asset catalog unreadable: {ex.Message}");
                    }
                }
            }
            return catalog;
        }
        set
        {
            catalog = value;
            catalogTried = true;
        }
    }

    /// <summary>Registers (or replaces) the builder of a template.</summary>
    public static void RegisterTemplate(string key, Func<GameObject> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentNullException.ThrowIfNull(builder);
        builders[key] = builder;
    }

    public static bool UnRegisterTemplate(string key) => builders.Remove(key);

    public static bool HasTemplate(string key) => FindBuilder(key) is not null;

    /// <summary>
    /// Builds the template under <paramref name="key"/> as a child of <paramref name="parent"/> and hands
    /// it to <paramref name="onSuccess"/>; an unknown key or a failing builder calls <paramref name="onFail"/>.
    /// </summary>
    public static void InstantiateAsync(string key, Transform? parent, Action<GameObject> onSuccess, Action? onFail = null)
    {
        var go = Instantiate(key, parent);
        if (go is null)
        {
            onFail?.Invoke();
            return;
        }
        onSuccess(go);
    }

    /// <summary>Builds a template now; none for an unknown key or a failing builder (logged).</summary>
    public static GameObject? Instantiate(string key, Transform? parent = null)
    {
        var builder = FindBuilder(key);
        if (builder is null)
        {
            return null;
        }
        GameObject go;
        try
        {
            go = builder();
        }
        catch (Exception ex)
        {
            Log.Error($"template {key} failed to build: {ex}");
            return null;
        }
        if (parent is not null)
        {
            go.transform.SetParent(parent, false);
        }
        return go;
    }

    /// <summary>Releases an instance made here (or any other object): it is destroyed.</summary>
    public static void ReleaseInstance(GameObject? go)
    {
        if (EngineObject.IsAlive(go))
        {
            EngineObject.Destroy(go);
        }
    }

    /// <summary>Loads the sound under <paramref name="key"/>; nothing is called when it cannot be loaded.</summary>
    public static void LoadAudioClip(string key, Action<AudioClip> onSuccess)
    {
        var cat = Catalog;
        if (cat is null || !cat.TryGetSoundPath(key, out var path))
        {
            Log.Warning($"sound {key} is not in the asset catalog");
            return;
        }
        AudioClip clip;
        try
        {
            clip = AudioClip.FromWav(key, File.ReadAllBytes(path));
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Error($"sound {key} failed to load: {ex.Message}");
            return;
        }
        onSuccess(clip);
    }

    /// <summary>The sprite under a catalog key, loaded once and kept; none when missing.</summary>
    public static Sprite? LoadSprite(string key)
    {
        if (sprites.TryGetValue(key, out var cached))
        {
            return cached;
        }
        var cat = Catalog;
        if (cat is null || !cat.TryGetSpritePath(key, out var path))
        {
            return null;
        }
        try
        {
            var sprite = new Sprite(Texture2D.FromFile(path), name: key);
            sprites[key] = sprite;
            return sprite;
        }
        catch (Exception ex) when (ex is IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            Log.Error($"sprite {key} failed to load: {ex.Message}");
            return null;
        }
    }

    /// <summary>
    /// The catalog's sprite set of that name as an inline sprite asset (<c>&lt;sprite=N&gt;</c> is entry N);
    /// none when the catalog has no such set. Missing pictures keep their place with an empty sprite.
    /// </summary>
    public static SpriteAsset? LoadSpriteSet(string name)
    {
        if (Catalog is not { } cat || !cat.SpriteSets.TryGetValue(name, out var keys))
        {
            return null;
        }
        var set = new SpriteAsset(name);
        foreach (var key in keys)
        {
            set.Add(LoadSprite(key) ?? new Sprite(Texture2D.whiteTexture, name: key));
        }
        return set;
    }

    private static Func<GameObject>? FindBuilder(string key) => builders.GetValueOrDefault(key);
}
