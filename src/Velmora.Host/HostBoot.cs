using Velmora.Game;
using Velmora.Platform;
using Velmora.Platform.MonoGame;

namespace Velmora.Host;

/// <summary>Everything the desktop program does between starting the engine and running frames.</summary>
public static class HostBoot
{
    public static void Boot(Engine engine, HostOptions options)
    {
        _ = options;
        var assets = AssetCatalog.FindAssetsRoot(start: AppContext.BaseDirectory);
        if (assets is not null)
        {
            Application.streamingAssetsPath = assets;
            var files = AssetCatalog.Load(assets).GetFontFiles("body").Where(File.Exists).ToList();
            if (files.Count > 0)
            {
                Font.Default ??= Font.FromFiles("body", files);
            }
        }
        Font.Default ??= FontLocator.LoadDefault();
        if (Font.Default is null)
        {
            Log.Warning("no font found: texts are not drawn");
        }
        GameBoot.Boot(engine);
    }
}
