using Velmora.Framework;
using Velmora.Platform;

namespace Velmora.Game;

/// <summary>The start scene: the launcher, with its launch hook bound to <see cref="GameMain.Main"/>.</summary>
[Scene(Name)]
public static class StartScene
{
    public const string Name = "Start";

    public static void Build(Scene scene)
    {
        var root = new GameObject("Start");
        root.AddComponent<Main>();
        var main = root.AddComponent<GameMain>();

        // Built inactive so the launcher's settings are in place when its creation step runs.
        var go = new GameObject("Launcher");
        go.SetActive(false);
        var launcher = go.AddComponent<Launcher>();
        launcher.isAutoBuildCamera = true;
        launcher.isAutoQuality = false;
        launcher.isEnableLua = true;
        launcher.ui = UIRootTemplate.Build();
        launcher.onLaunchApplication.Add(main.Main);
        go.SetActive(true);
    }
}
