using Velmora.Platform;
using Velmora.Platform.MonoGame;

namespace Velmora.Host;

/// <summary>Points the program at its shipped assets and loads the catalog's fonts, once per process.</summary>
public static class HostAssets
{
    private static AssetCatalog? _catalog;
    private static Font? _heading;

    /// <summary>The heading font set of the catalog (bold faces first), read on first use; null without one.</summary>
    public static Font? Heading => _heading ??= _catalog is null ? null : FromCatalog(_catalog, "heading");

    /// <summary>The font of a font system of the catalog, for the view kit (<see cref="Velmora.Game.Kit.Fonts"/>).</summary>
    public static Font? FontOf(string system) => system == "heading" ? Heading : null;

    public static void Load()
    {
        var assets = AssetCatalog.FindAssetsRoot(start: AppContext.BaseDirectory);
        if (assets is not null)
        {
            Application.streamingAssetsPath = assets;
            _catalog ??= AssetCatalog.Load(assets);
            Font.Default ??= FromCatalog(_catalog, "body");
        }
        Font.Default ??= FontLocator.LoadDefault();
        Velmora.Game.Kit.Fonts ??= FontOf;
        if (Font.Default is null)
        {
            Log.Warning("no font found: texts are not drawn");
        }
    }

    private static Font? FromCatalog(AssetCatalog catalog, string system)
    {
        var files = catalog.GetFontFiles(system).Where(File.Exists).ToList();
        return files.Count > 0 ? Font.FromFiles(system, files) : null;
    }
}
