/*
 * Tests device classification, quality presets, the device monitor, the Linux system readings and
 * the camera manager. Fake sysfs and proc trees are written under temporary folders and passed to
 * LinuxSystemInfo, so battery, vendor and routes do not depend on the machine. The monitor test
 * instead replaces SystemInfo.Current with the Offline stub and has to do so before the monitor is
 * first read. Dispose removes the folders after each test.
 */
using Velmora.Framework.Tests.Core;
using Velmora.Framework.Tests.Storage;
using Velmora.Platform;

namespace Velmora.Framework.Tests.Device;

public sealed class DeviceTests : IDisposable
{
    private readonly TempFolders _folders = new();

    public void Dispose() => _folders.Dispose();

    /// <summary>
    /// The rows sit on both sides of each limit. Vendor 0x8086 is Low even with 16 processors, and
    /// 4 processors are Low whatever the memory. High needs g of 6000 and m of 8000, so 7999 or
    /// 5999 drops to Mid. Mid needs g of 2000 and m of 4000, so 1999 or 3999 drops to Low.
    /// </summary>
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
        // The preset writes a static frame rate, so the old value is kept and put back for later
        // tests.
        var frameRateBefore = Application.targetFrameRate;
        DevicePerformanceUtil.SetQualitySettings(level);
        Assert.Equal((samples, vSync, frameRate), (QualitySettings.antiAliasing, QualitySettings.vSyncCount, Application.targetFrameRate));
        Application.targetFrameRate = frameRateBefore;
    }

    [Fact]
    public void Without_internet_every_check_raises_not_reachable_and_online_time_survives_a_pause()
    {
        // Steps of 0.25 s make the expected fps 4, and the 52 frames below cover about 13 s.
        var h = new HeadlessEngine(0.25);
        SystemInfo.Current = new Offline(battery: -1f);
        // Stored before the monitor exists, because it takes its starting total from here.
        Preferences.Store.SetFloat(DrivceMonitor.OnlineDurationKey, 100f);
        var alarms = new List<double>();
        EventManager.OnNotReachable.AddEventListener(() => alarms.Add(HeadlessEngine.Now));
        var monitor = DrivceMonitor.Instance;
        h.Frames(52);

        // One check at the start and then one about every 5 s gives three within 13 s; a fourth
        // would come at 15 s or later.
        Assert.Equal(3, alarms.Count);
        Assert.Equal(0.0, alarms[0]);
        // The time between checks is met at a frame boundary, so a gap may exceed 5 s by up to one
        // frame of 0.25 s.
        Assert.All(alarms.Zip(alarms.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 5.0, 5.25));
        Assert.Equal("无网络", monitor.netType);
        // The stub reports -1, no battery, and the monitor shows that as full.
        Assert.Equal(1f, monitor.batteryLevel);
        Assert.Equal(4f, monitor.fps, 0.01f);

        h.Engine.SetPaused(true);
        // A new store reads the file itself, which proves that pausing wrote the total to disk and
        // not just to memory.
        var stored = new JsonFilePreferenceStore(Path.Combine(_folders.Data, Preferences.FileName)).GetFloat(DrivceMonitor.OnlineDurationKey);
        Assert.Equal(100f + (float)HeadlessEngine.Now, stored, 0.01f);
        h.Engine.SetPaused(false);
        h.Frames(2);
        // The total goes on from where it was, about 113 s plus two frames; time from before the
        // pause is not added twice.
        Assert.Equal(100f + (float)HeadlessEngine.Now, monitor.OnlineDuration, 0.01f);
    }

    [Fact]
    public void The_battery_is_read_from_the_power_supply_folder()
    {
        var sys = Path.Combine(_folders.Root, "sys");
        _folders.Write(sys, "class/power_supply/AC/type", "Mains\n");
        // A supply of type Mains is no battery, so the level is -1.
        Assert.Equal(-1f, new LinuxSystemInfo(sys, "/proc").BatteryLevel);
        _folders.Write(sys, "class/power_supply/BAT0/type", "Battery\n");
        _folders.Write(sys, "class/power_supply/BAT0/capacity", "42\n");
        // The capacity file holds a percentage with a line break, and 42 becomes 0.42.
        Assert.Equal(0.42f, new LinuxSystemInfo(sys, "/proc").BatteryLevel, 0.001f);
        _folders.Write(sys, "class/drm/card0/device/vendor", "0x8086\n");
        Assert.Equal(0x8086, new LinuxSystemInfo(sys, "/proc").GraphicsDeviceVendorId);
        // Without folder arguments the reading comes from the machine that runs the test.
        Assert.True(new LinuxSystemInfo().SystemMemorySize > 0);
    }

    /// <summary>
    /// Column titles as in the kernel's IPv4 route table, including the uneven padding, which the
    /// parser has to skip.
    /// </summary>
    private const string Ipv4Header = "Iface\tDestination\tGateway \tFlags\tRefCnt\tUse\tMetric\tMask\t\tMTU\tWindow\tIRTT\n";

    /// <summary>
    /// An IPv4 row counts when destination and mask are zero and it has a gateway: the ppp0 row
    /// lacks one and the fourth row has a destination, so neither is reachable. Interface wwan0
    /// gives carrier data and eth0 local network. IPv6 default routes count too, but not those on
    /// lo. In the last row rmnet0 and wlan0 both qualify, and the local network wins.
    /// </summary>
    [Theory]
    [InlineData("eth0\t00000000\t010200C0\t0003\t0\t0\t0\t00000000\t0\t0\t0   \neth0\t000200C0\t00000000\t0001\t0\t0\t0\t00FFFFFF\t0\t0\t0\n", "", NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData("wwan0\t00000000\t0101A8C0\t0003\t0\t0\t0\t00000000\t0\t0\t0\n", "", NetworkReachability.ReachableViaCarrierDataNetwork)]
    [InlineData("ppp0\t00000000\t00000000\t0001\t0\t0\t0\t00000000\t0\t0\t0\n", "", NetworkReachability.NotReachable)]
    [InlineData("eth0\t000200C0\t00000000\t0001\t0\t0\t0\t00FFFFFF\t0\t0\t0\n", "", NetworkReachability.NotReachable)]
    [InlineData("", "00000000000000000000000000000000 00 00000000000000000000000000000000 00 fd000000000000000000000000000001 00000400 00000003 00000000 00000003     eth0\n", NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData("", "00000000000000000000000000000000 00 00000000000000000000000000000000 00 00000000000000000000000000000000 ffffffff 00000001 00000000 00200200       lo\n00000000000000000000000000000001 80 00000000000000000000000000000000 00 00000000000000000000000000000000 00000000 00000002 00000000 80200001       lo\n", NetworkReachability.NotReachable)]
    [InlineData("rmnet0\t00000000\t0101A8C0\t0003\t0\t0\t0\t00000000\t0\t0\t0\n", "00000000000000000000000000000000 00 00000000000000000000000000000000 00 fe800000000000000000000000000001 00000400 00000003 00000000 00000003     wlan0\n", NetworkReachability.ReachableViaLocalAreaNetwork)]
    public void Reachability_is_read_from_the_default_routes(string ipv4Routes, string ipv6Routes, NetworkReachability expected)
    {
        var proc = Path.Combine(_folders.Root, "proc");
        _folders.Write(proc, "net/route", Ipv4Header + ipv4Routes);
        _folders.Write(proc, "net/ipv6_route", ipv6Routes);
        var system = new LinuxSystemInfo(Path.Combine(_folders.Root, "sys"), proc);
        Assert.Equal(expected, system.InternetReachability);
        // A second check reads the tables again (a route that went away is seen).
        _folders.Write(proc, "net/route", Ipv4Header);
        _folders.Write(proc, "net/ipv6_route", "");
        Assert.Equal(NetworkReachability.NotReachable, system.InternetReachability);
    }

    [Fact]
    public void A_system_without_routing_tables_is_not_reachable() =>
        Assert.Equal(NetworkReachability.NotReachable, new LinuxSystemInfo(Path.Combine(_folders.Root, "sys"), Path.Combine(_folders.Root, "none")).InternetReachability);

    [Fact]
    public void The_camera_manager_replaces_scene_cameras_with_its_main_camera_and_builds_the_UI_camera()
    {
        _ = new HeadlessEngine();
        var stray = new GameObject("old camera");
        stray.AddComponent<Camera>();
        // Setting this does the work at once: the old camera is gone without a frame having run.
        CameraManager.Instance.IsAutoBuild = true;
        Assert.True(stray.IsDestroyed);
        var main = CameraManager.Instance.MainCamera;
        // A culling mask of 1 selects layer 0 alone, which leaves layer 1 to the UI camera.
        Assert.Equal(("MainCamera", "MainCamera", 10f, 1), (main.gameObject.name, main.gameObject.tag, main.orthographicSize, main.cullingMask));
        Assert.Equal(Color.black, main.backgroundColor);

        var root = new GameObject("UIRoot");
        var ui = CameraManager.Instance.CreateUICamera(root.transform);
        // The mask 1 << 1 selects layer 1, and clearColor is false so that the picture drawn
        // beneath is kept.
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

        /// <summary>
        /// Completes immediately with -1 as a failed ping, so the test touches no network.
        /// </summary>
        public Task<int> PingAsync(string host, TimeSpan timeout) => Task.FromResult(-1);
    }
}
