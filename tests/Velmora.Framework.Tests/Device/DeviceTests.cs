using Velmora.Framework.Tests.Core;
using Velmora.Framework.Tests.Storage;
using Velmora.Platform;

namespace Velmora.Framework.Tests.Device;

public sealed class DeviceTests : IDisposable
{
    private readonly TempFolders _folders = new();

    public void Dispose() => _folders.Dispose();

    [Theory]
    [InlineData(0x8086, 16, 16000, 32000, DevicePerformanceLevel.Low)]
    [InlineData(0x10DE, 4, 16000, 32000, DevicePerformanceLevel.Low)]
    [InlineData(0x10DE, 8, 6000, 8000, DevicePerformanceLevel.High)]
    [InlineData(0x10DE, 8, 6000, 7999, DevicePerformanceLevel.Mid)]
    [InlineData(0x1002, 8, 5999, 16000, DevicePerformanceLevel.Mid)]
    [InlineData(0x1002, 8, 1999, 64000, DevicePerformanceLevel.Low)]
    [InlineData(0x1002, 8, 2000, 4000, DevicePerformanceLevel.Mid)]
    [InlineData(0x1002, 8, 2000, 3999, DevicePerformanceLevel.Low)]
    [InlineData(0, 5, 0, 64000, DevicePerformanceLevel.Low)]
    public void Devices_are_classified_by_vendor_processors_and_memory(int vendor, int cpus, int g, int m, DevicePerformanceLevel expected) =>
        Assert.Equal(expected, DevicePerformanceUtil.Classify(vendor, cpus, g, m));

    [Theory]
    [InlineData(QualityLevel.Low, 0, 0, -1)]
    [InlineData(QualityLevel.Mid, 2, 2, 60)]
    [InlineData(QualityLevel.High, 8, 2, 40)]
    public void Quality_presets_set_what_the_renderer_applies(QualityLevel level, int samples, int vSync, int frameRate)
    {
        var frameRateBefore = Application.targetFrameRate;
        DevicePerformanceUtil.SetQualitySettings(level);
        Assert.Equal((samples, vSync, frameRate), (QualitySettings.antiAliasing, QualitySettings.vSyncCount, Application.targetFrameRate));
        Application.targetFrameRate = frameRateBefore;
    }

    [Fact]
    public void Without_internet_every_check_raises_not_reachable_and_online_time_survives_a_pause()
    {
        var h = new HeadlessEngine(0.25);
        SystemInfo.Current = new Offline(battery: -1f);
        Preferences.Store.SetFloat(DrivceMonitor.OnlineDurationKey, 100f);
        var alarms = new List<double>();
        EventManager.OnNotReachable.AddEventListener(() => alarms.Add(HeadlessEngine.Now));
        var monitor = DrivceMonitor.Instance;
        h.Frames(52);

        Assert.Equal(3, alarms.Count);
        Assert.Equal(0.0, alarms[0]);
        Assert.All(alarms.Zip(alarms.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 5.0, 5.25));
        Assert.Equal("无网络", monitor.netType);
        Assert.Equal(1f, monitor.batteryLevel);
        Assert.Equal(4f, monitor.fps, 0.01f);

        h.Engine.SetPaused(true);
        var stored = new JsonFilePreferenceStore(Path.Combine(_folders.Data, Preferences.FileName)).GetFloat(DrivceMonitor.OnlineDurationKey);
        Assert.Equal(100f + (float)HeadlessEngine.Now, stored, 0.01f);
        h.Engine.SetPaused(false);
        h.Frames(2);
        Assert.Equal(100f + (float)HeadlessEngine.Now, monitor.OnlineDuration, 0.01f);
    }

    [Fact]
    public void The_battery_is_read_from_the_power_supply_folder()
    {
        var sys = Path.Combine(_folders.Root, "sys");
        _folders.Write(sys, "class/power_supply/AC/type", "Mains\n");
        Assert.Equal(-1f, new LinuxSystemInfo(sys, "/proc").BatteryLevel);
        _folders.Write(sys, "class/power_supply/BAT0/type", "Battery\n");
        _folders.Write(sys, "class/power_supply/BAT0/capacity", "42\n");
        Assert.Equal(0.42f, new LinuxSystemInfo(sys, "/proc").BatteryLevel, 0.001f);
        _folders.Write(sys, "class/drm/card0/device/vendor", "0x8086\n");
        Assert.Equal(0x8086, new LinuxSystemInfo(sys, "/proc").GraphicsDeviceVendorId);
        Assert.True(new LinuxSystemInfo().SystemMemorySize > 0);
    }

    [Fact]
    public void The_camera_manager_replaces_scene_cameras_with_its_main_camera_and_builds_the_UI_camera()
    {
        _ = new HeadlessEngine();
        var stray = new GameObject("old camera");
        stray.AddComponent<Camera>();
        CameraManager.Instance.IsAutoBuild = true;
        Assert.True(stray.IsDestroyed);
        var main = CameraManager.Instance.MainCamera;
        Assert.Equal(("MainCamera", "MainCamera", 10f, 1), (main.gameObject.name, main.gameObject.tag, main.orthographicSize, main.cullingMask));
        Assert.Equal(Color.black, main.backgroundColor);

        var root = new GameObject("UIRoot");
        var ui = CameraManager.Instance.CreateUICamera(root.transform);
        Assert.Equal(("Camera", "UICamera", 1f, 1 << 1, false), (ui.gameObject.name, ui.gameObject.tag, ui.depth, ui.cullingMask, ui.clearColor));
        Assert.Same(ui, CameraManager.Instance.UICamera);
        Assert.Same(root.transform, ui.transform.parent);
    }

    /// <summary>A device with no network connection.</summary>
    private sealed class Offline(float battery) : ISystemInfo
    {
        public float BatteryLevel => battery;

        public NetworkReachability InternetReachability => NetworkReachability.NotReachable;

        public int GraphicsDeviceVendorId => 0;

        public string GraphicsDeviceName => "none";

        public int GraphicsMemorySize => 0;

        public int SystemMemorySize => 4096;

        public int ProcessorCount => 4;

        public Task<int> PingAsync(string host, TimeSpan timeout) => Task.FromResult(-1);
    }
}
