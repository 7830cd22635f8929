using Velmora.Platform;
using Velmora.Platform.MonoGame;

namespace Velmora.Host;

/// <summary>Brings the game up on a started engine.</summary>
public static class HostBoot
{
    public static void Boot(Engine engine, HostOptions options)
    {
        Font.Default ??= FontLocator.LoadDefault();
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.backgroundColor = Color.FromBytes(250, 236, 205);
        new GameObject("Title").AddComponent<BootTitleOverlay>();
    }
}
