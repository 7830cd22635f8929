using System.Text.Json;

namespace Velmora.Platform;

/// <summary>
/// The keyed list of shipped assets, read from <c>catalog.json</c> in the assets folder: sprites, inline
/// sprite sets for rich text, sounds, fonts and the font registry. Keys resolve to absolute file paths
/// inside the assets folder; a catalog entry that points outside it is rejected when the catalog is read.
/// </summary>
public sealed class AssetCatalog
{
    public const string FileName = "catalog.json";

    private AssetCatalog(string root, Dictionary<string, CatalogSprite> sprites,
        Dictionary<string, IReadOnlyList<string>> spriteSets, Dictionary<string, CatalogSound> sounds,
        Dictionary<string, CatalogFont> fonts, FontRegistry fontRegistry)
    {
        Root = root;
        Sprites = sprites;
        SpriteSets = spriteSets;
        Sounds = sounds;
        Fonts = fonts;
        FontRegistry = fontRegistry;
    }

    /// <summary>The assets folder (absolute); every file of the catalog lies inside it.</summary>
    public string Root { get; }

    public IReadOnlyDictionary<string, CatalogSprite> Sprites { get; }

    /// <summary>Ordered sprite keys for rich-text <c>&lt;sprite=N&gt;</c> tags, by set name.</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<string>> SpriteSets { get; }

    public IReadOnlyDictionary<string, CatalogSound> Sounds { get; }

    public IReadOnlyDictionary<string, CatalogFont> Fonts { get; }

    public FontRegistry FontRegistry { get; }

    /// <summary>Reads <c>catalog.json</c> from the given assets folder.</summary>
    public static AssetCatalog Load(string assetsRoot)
    {
        var root = Path.GetFullPath(assetsRoot);
        var path = Path.Combine(root, FileName);
        return Parse(File.ReadAllText(path), root);
    }

    /// <summary>
    /// The first assets folder holding a catalog: <paramref name="preferred"/> when given, then
    /// <c>assets/</c> beside the program, then <c>assets/</c> in each folder above it (a development run
    /// from the build output finds the repository's folder). Null when there is none.
    /// </summary>
    public static string? FindAssetsRoot(string? preferred = null, string? start = null)
    {
        if (preferred is not null && File.Exists(Path.Combine(preferred, FileName)))
        {
            return Path.GetFullPath(preferred);
        }
        for (var dir = new DirectoryInfo(start ?? AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(candidate, FileName)))
            {
                return candidate;
            }
        }
        return null;
    }

    /// <summary>Parses catalog text; <paramref name="assetsRoot"/> is the folder its paths are relative to.</summary>
    public static AssetCatalog Parse(string json, string assetsRoot)
    {
        var root = Path.GetFullPath(assetsRoot);
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        var top = doc.RootElement;
        if (top.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("the asset catalog must be a JSON object");
        }

        var sprites = new Dictionary<string, CatalogSprite>(StringComparer.Ordinal);
        foreach (var (key, e) in Entries(top, "sprites"))
        {
            var meta = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            if (e.TryGetProperty("meta", out var m) && m.ValueKind == JsonValueKind.Object)
            {
                foreach (var p in m.EnumerateObject())
                {
                    meta[p.Name] = p.Value.Clone();
                }
            }
            sprites[key] = new CatalogSprite(key, CheckedFile(root, "sprites", key, e), Int(e, "width"), Int(e, "height"),
                Str(e, "kind") ?? "icon", Str(e, "label") ?? key, meta);
        }

        var sets = new Dictionary<string, IReadOnlyList<string>>(StringComparer.Ordinal);
        if (top.TryGetProperty("spriteSets", out var setsElement) && setsElement.ValueKind == JsonValueKind.Object)
        {
            foreach (var set in setsElement.EnumerateObject())
            {
                var keys = Strings(set.Value);
                foreach (var k in keys.Where(k => !sprites.ContainsKey(k)))
                {
                    throw new InvalidDataException($"sprite set '{set.Name}' names '{k}', which is not a sprite of the catalog");
                }
                sets[set.Name] = keys;
            }
        }

        var sounds = new Dictionary<string, CatalogSound>(StringComparer.Ordinal);
        foreach (var (key, e) in Entries(top, "sounds"))
        {
            sounds[key] = new CatalogSound(key, CheckedFile(root, "sounds", key, e),
                e.TryGetProperty("loop", out var loop) && loop.ValueKind == JsonValueKind.True,
                e.TryGetProperty("seconds", out var s) && s.ValueKind == JsonValueKind.Number ? s.GetDouble() : 0);
        }

        var fonts = new Dictionary<string, CatalogFont>(StringComparer.Ordinal);
        foreach (var (key, e) in Entries(top, "fonts"))
        {
            fonts[key] = new CatalogFont(key, CheckedFile(root, "fonts", key, e), Str(e, "family") ?? key, Str(e, "style") ?? "Regular");
        }

        var registry = top.TryGetProperty("fontRegistry", out var reg) && reg.ValueKind == JsonValueKind.Object
            ? ReadRegistry(reg, fonts)
            : FontRegistry.Empty;
        return new AssetCatalog(root, sprites, sets, sounds, fonts, registry);
    }

    public bool TryGetSpritePath(string key, out string path)
    {
        if (Sprites.TryGetValue(key, out var s))
        {
            path = Path.Combine(Root, s.File);
            return true;
        }
        path = "";
        return false;
    }

    /// <summary>The absolute file of a sprite key; an unknown key raises with the key in the message.</summary>
    public string GetSpritePath(string key) =>
        TryGetSpritePath(key, out var path) ? path : throw new KeyNotFoundException($"no sprite '{key}' in the asset catalog");

    public bool TryGetSoundPath(string key, out string path)
    {
        if (Sounds.TryGetValue(key, out var s))
        {
            path = Path.Combine(Root, s.File);
            return true;
        }
        path = "";
        return false;
    }

    public string GetSoundPath(string key) =>
        TryGetSoundPath(key, out var path) ? path : throw new KeyNotFoundException($"no sound '{key}' in the asset catalog");

    public string GetFontPath(string key) =>
        Fonts.TryGetValue(key, out var f) ? Path.Combine(Root, f.File) : throw new KeyNotFoundException($"no font '{key}' in the asset catalog");

    /// <summary>
    /// The font files of a font system in lookup order: its bundled fonts, then every fallback system
    /// font that exists on this machine. An unknown system gives the default system's files.
    /// </summary>
    public IReadOnlyList<string> GetFontFiles(string system)
    {
        var reg = FontRegistry;
        if (!reg.Systems.TryGetValue(system, out var keys) && !reg.Systems.TryGetValue(reg.Default, out keys))
        {
            keys = Fonts.Keys.ToList();
        }
        var files = keys.Select(GetFontPath).ToList();
        files.AddRange(reg.Fallback.Where(File.Exists));
        return files;
    }

    /// <summary>Every catalog entry whose file is not on disk, as "section/key: file".</summary>
    public IReadOnlyList<string> MissingFiles()
    {
        var missing = new List<string>();
        missing.AddRange(Sprites.Values.Where(s => !File.Exists(Path.Combine(Root, s.File))).Select(s => $"sprites/{s.Key}: {s.File}"));
        missing.AddRange(Sounds.Values.Where(s => !File.Exists(Path.Combine(Root, s.File))).Select(s => $"sounds/{s.Key}: {s.File}"));
        missing.AddRange(Fonts.Values.Where(f => !File.Exists(Path.Combine(Root, f.File))).Select(f => $"fonts/{f.Key}: {f.File}"));
        return missing;
    }

    private static IEnumerable<(string Key, JsonElement Entry)> Entries(JsonElement top, string section)
    {
        if (!top.TryGetProperty(section, out var s))
        {
            yield break;
        }
        if (s.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"catalog section '{section}' must be an object");
        }
        foreach (var p in s.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException($"{section}/{p.Name}: an entry must be an object");
            }
            yield return (p.Name, p.Value);
        }
    }

    /// <summary>
    /// The entry's file, checked to be a plain relative path that stays inside the assets folder: the
    /// catalog is data, and a path like "../../x" or "/etc/x" must not make the game open files elsewhere.
    /// </summary>
    private static string CheckedFile(string root, string section, string key, JsonElement e)
    {
        var file = Str(e, "file");
        if (string.IsNullOrWhiteSpace(file))
        {
            throw new InvalidDataException($"{section}/{key}: no file");
        }
        var normal = file.Replace('\\', '/');
        if (Path.IsPathRooted(file) || normal.StartsWith('/') || normal.Contains(':', StringComparison.Ordinal)
            || normal.Split('/').Any(part => part is ".." or "." or ""))
        {
            throw new InvalidDataException($"{section}/{key}: '{file}' is not a relative path inside the assets folder");
        }
        var full = Path.GetFullPath(Path.Combine(root, normal));
        var rootWithSep = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSep, StringComparison.Ordinal))
        {
            throw new InvalidDataException($"{section}/{key}: '{file}' leaves the assets folder");
        }
        return normal;
    }

    private static FontRegistry ReadRegistry(JsonElement reg, Dictionary<string, CatalogFont> fonts)
    {
        var systems = new Dictionary<string, IReadOnlyList<string>>(StringComparer.Ordinal);
        if (reg.TryGetProperty("systems", out var sys) && sys.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in sys.EnumerateObject())
            {
                var keys = Strings(p.Value);
                foreach (var k in keys.Where(k => !fonts.ContainsKey(k)))
                {
                    throw new InvalidDataException($"font system '{p.Name}' names '{k}', which is not a font of the catalog");
                }
                systems[p.Name] = keys;
            }
        }
        var units = new List<FontUnit>();
        if (reg.TryGetProperty("units", out var u) && u.ValueKind == JsonValueKind.Array)
        {
            foreach (var unit in u.EnumerateArray())
            {
                var system = Str(unit, "system") ?? "";
                var outlines = new List<FontOutline>();
                if (unit.TryGetProperty("outlines", out var o) && o.ValueKind == JsonValueKind.Array)
                {
                    foreach (var ol in o.EnumerateArray())
                    {
                        var colourText = Str(ol, "color") ?? "#00000000";
                        if (!Color.TryParseHtml(colourText, out var colour))
                        {
                            throw new InvalidDataException($"font unit '{system}': bad outline colour '{colourText}'");
                        }
                        outlines.Add(new FontOutline(Str(ol, "name") ?? "", colour,
                            ol.TryGetProperty("width", out var w) && w.ValueKind == JsonValueKind.Number ? w.GetSingle() : 0f));
                    }
                }
                units.Add(new FontUnit(system, outlines));
            }
        }
        var fallback = reg.TryGetProperty("fallback", out var f) ? Strings(f) : Array.Empty<string>();
        return new FontRegistry(Str(reg, "default") ?? "body", systems, units, fallback);
    }

    private static string? Str(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static int Int(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : 0;

    private static IReadOnlyList<string> Strings(JsonElement e) =>
        e.ValueKind == JsonValueKind.Array
            ? e.EnumerateArray().Where(x => x.ValueKind == JsonValueKind.String).Select(x => x.GetString()!).ToList()
            : Array.Empty<string>();
}
