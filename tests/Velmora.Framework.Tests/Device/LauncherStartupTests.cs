/*
 * Starts a Launcher with its automatic options on and checks the results: HTTP settings from the
 * configuration asset, a device monitor and a main camera.
 */
using Velmora.Framework.Tests.Core;
using Velmora.Framework.Tests.Storage;
using Velmora.Platform;

namespace Velmora.Framework.Tests.Device;

public sealed class LauncherStartupTests : IDisposable
{
    private readonly HeadlessEngine _h = new();
    private readonly TempFolders _folders = new();

    public void Dispose()
    {
        // The flag is static and outlives the test, so logging is turned back on whatever startup
        // did to it.
        Log.Enabled = true;
        _folders.Dispose();
    }

    [Fact]
    public void The_launcher_starts_the_configuration_camera_and_device_monitor()
    {
        _folders.Write(_folders.Assets, LocalConfig.AssetPath, """{"isDebug":true,"debugHost":"127.0.0.1:9","testUserId":5}""");
        var go = new GameObject("start");
        // The options below must be set before activation, since the launcher acts on them when it
        // wakes.
        go.SetActive(false);
        var launcher = go.AddComponent<Launcher>();
        launcher.isAutoBuildCamera = true;
        launcher.isAutoQuality = true;
        go.SetActive(true);
        _h.Frames(1);

        Assert.Equal("127.0.0.1:9", HttpManager.Instance.host);
        Assert.Equal("5", HttpManager.Instance.httpHeaderDic[HttpManager.UserIdHeader]);
        Assert.True(DrivceMonitor.HasInstance);
        Assert.Equal("MainCamera", Camera.main?.gameObject.name);
    }
}
