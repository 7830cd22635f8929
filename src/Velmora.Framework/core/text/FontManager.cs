using System.Text.Json;
using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>
/// The fonts with their outline looks, read on first use from the built-in asset "OutlineAsset"
/// (the file <see cref="AssetPath"/>: {"fontUnitList":[{"font":"key","outlineList":["UI/Outline", …]}]}).
/// </summary>
public static class FontManager
{
    public const string AssetPath = "config/OutlineAsset.json";

    private static readonly EngineScoped<FontOutlineAssetCreate?> fontOutlineAsset = new(nameof(FontOutlineAsset), static () => null);

    /// <summary>The font registry, loaded on first read in each engine (empty when the asset is missing).</summary>
    public static FontOutlineAssetCreate FontOutlineAsset
    {
        get => fontOutlineAsset.Value ?? (fontOutlineAsset.Value = Load());
        set => fontOutlineAsset.Value = value;
    }

    /// <summary>The unit at the index, or absent when the index is not below the number of units.</summary>
    public static FontUnit? GetFontUnit(int index)
    {
        var units = FontOutlineAsset.fontUnitList;
        return index >= 0 && index < units.Count ? units[index] : null;
    }

    private static FontOutlineAssetCreate Load()
    {
        var file = ContentPaths.Resolve(AssetPath);
        if (file is null)
        {
            return new FontOutlineAssetCreate();
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            var asset = new FontOutlineAssetCreate();
            if (doc.RootElement.TryGetProperty("fontUnitList", out var list) && list.ValueKind == JsonValueKind.Array)
            {
                foreach (var unit in list.EnumerateArray())
                {
                    var fontKey = unit.TryGetProperty("font", out var f) ? f.GetString() ?? "" : "";
                    var outlines = new List<Material>();
                    if (unit.TryGetProperty("outlineList", out var o) && o.ValueKind == JsonValueKind.Array)
                    {
                        outlines.AddRange(o.EnumerateArray().Select(e => MaterialManager.Instance.GetMaterial(e.GetString() ?? "")).OfType<Material>());
                    }
                    asset.fontUnitList.Add(new FontUnit { fontKey = fontKey, outlineList = outlines });
                }
            }
            return asset;
        }
        catch (Exception ex) when (ex is JsonException or IOException or InvalidOperationException)
        {
            Log.Error($"OutlineAsset unreadable: {ex.Message}");
            return new FontOutlineAssetCreate();
        }
    }
}
