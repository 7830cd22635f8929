using Velmora.Game;
using Velmora.Platform;

namespace Velmora.Host;

/// <summary>Everything the desktop program does between starting the engine and running frames.</summary>
public static class HostBoot
{
    public static void Boot(Engine engine, HostOptions options)
    {
        _ = options;
        var assets = HostPaths.FindAssets();
        if (assets is not null)
        {
            Application.streamingAssetsPath = assets;
        }
        Font.Default ??= Platform.MonoGame.FontLocator.LoadDefault(assets);
        if (Font.Default is null)
        {
            Log.Warning("no font found: texts are not drawn");
        }
        GameBoot.Boot(engine);
    }
}
