using Velmora.Platform;
using Velmora.Platform.MonoGame;

namespace Velmora.Host;

/// <summary>Points the program at its shipped assets and loads the catalog's fonts, once per process.</summary>
public static class HostAssets
{
    /// <summary>The game's emblem in the catalog: the window's and the desktop entry's icon too.</summary>
    public const string IconKey = "logo";

    private static AssetCatalog? _catalog;
    private static bool _looked;
    private static Font? _heading;

    /// <summary>The heading font set of the catalog (bold faces first), read on first use; null without one.</summary>
    public static Font? Heading => _heading ??= Catalog is null ? null : FromCatalog(Catalog, "heading");

    /// <summary>The font of a font system of the catalog, for the view kit (<see cref="Velmora.Game.Kit.Fonts"/>).</summary>
    public static Font? FontOf(string system) => system == "heading" ? Heading : null;

    /// <summary>The shipped catalog (the assets folder beside the program, or above it in a build), read once; null without one.</summary>
    private static AssetCatalog? Catalog
    {
        get
        {
            if (!_looked)
            {
                _looked = true;
                if (AssetCatalog.FindAssetsRoot(start: AppContext.BaseDirectory) is { } assets)
                {
                    Application.streamingAssetsPath = assets;
                    _catalog = AssetCatalog.Load(assets);
                }
            }
            return _catalog;
        }
    }

    public static void Load()
    {
        if (Catalog is { } catalog)
        {
            Font.Default ??= FromCatalog(catalog, "body");
        }
        Font.Default ??= FontLocator.LoadDefault();
        Velmora.Game.Kit.Fonts ??= FontOf;
        if (Font.Default is null)
        {
            Log.Warning("no font found: texts are not drawn");
        }
    }

    /// <summary>The game's icon picture; null when the assets do not have it.</summary>
    public static Texture2D? Icon() =>
        Catalog is { } catalog && catalog.TryGetSpritePath(IconKey, out var path) && File.Exists(path) ? Texture2D.FromFile(path) : null;

    private static Font? FromCatalog(AssetCatalog catalog, string system)
    {
        var files = catalog.GetFontFiles(system).Where(File.Exists).ToList();
        return files.Count > 0 ? Font.FromFiles(system, files) : null;
    }
}
