using Velmora.Platform;
using Velmora.Platform.Native;
using Velmora.Sdk;
using Velmora.Sdk.Native;

namespace Velmora.Host.Native;

/// <summary>
/// The desktop stand-in for the phone's native side: registers the native SDK's classes and the host
/// activity's classes with the bridge and holds what they share (options, the backend client, the signed
/// in account, the SDK's and the ad network's threads, the analytics sink).
/// </summary>
public sealed class DesktopNative : IDisposable
{
    private static DesktopNative? _current;
    private volatile NativeSession? _session;
    private bool _flushing = true;
    private IDisposable? _lifetimeEntry;

    private DesktopNative(DesktopNativeOptions options)
    {
        Options = options;
        Folder = options.DataFolder ?? Path.Combine(Application.persistentDataPath, "native");
        Directory.CreateDirectory(Folder);
        Backend = new SdkBackendClient(options.BackendUrl, options.TrustedCertificatePath, options.RequestTimeout);
        SdkThread = new NativeThread("quillfen-sdk");
        AdThread = new NativeThread("host-ads");
        Analytics = new AnalyticsSink(Folder, Backend, () => _session);
        Center = new KVRiskControlSystemCenter(this);
        Ads = new AdManager(this);
        Activity = new DesktopActivity();
        Events = new EventManager(this);
        Downloads = new DownloadApkHandler(Folder);
    }

    /// <summary>The installed native side, or null.</summary>
    public static DesktopNative? Current => _current;

    public DesktopNativeOptions Options { get; }

    /// <summary>The native side's data folder (device id, pages, analytics log).</summary>
    public string Folder { get; }

    public SdkBackendClient Backend { get; }

    public NativeThread SdkThread { get; }

    public NativeThread AdThread { get; }

    public AnalyticsSink Analytics { get; }

    public KVRiskControlSystemCenter Center { get; }

    public AdManager Ads { get; }

    public DesktopActivity Activity { get; }

    public EventManager Events { get; }

    public DownloadApkHandler Downloads { get; }

    /// <summary>The signed-in account, set by the tourist login.</summary>
    public NativeSession? Session
    {
        get => _session;
        set => _session = value;
    }

    /// <summary>The eCPM of the last ad shown; -1 before the first.</summary>
    public double LastEcpm { get; set; } = -1;

    /// <summary>
    /// Installs the native side for the running engine (main thread): registers every class, makes the
    /// overlay UI and starts the analytics flush. Replaces an earlier installation. The engine's end
    /// takes it down again, after the bridge objects made later.
    /// </summary>
    public static DesktopNative Install(DesktopNativeOptions options)
    {
        _current?.Dispose();
        var native = new DesktopNative(options);
        NativeRegistry.Register(NativeClassNames.KVRiskControlSystemCenter, new KVRiskControlSystemCenter.Class(native.Center));
        NativeRegistry.Register(NativeClassNames.AppUtils, new AppUtils());
        NativeRegistry.Register(NativeClassNames.ToastHelper, new ToastHelper());
        NativeRegistry.Register(NativeClassNames.DownloadApkHandler, new DownloadApkHandler.Class(native.Downloads));
        NativeRegistry.Register(NativeClassNames.EventManager, new EventManager.Class(native.Events));
        NativeRegistry.Register(NativeClassNames.HostPlayer, new HostPlayer(native.Activity));
        NativeRegistry.Register(NativeClassNames.PlayerActivityEx, new PlayerActivityEx(native.Activity));
        NativeRegistry.Register(NativeClassNames.AndroidToHostHelper, new AndroidToHostHelper(native.Folder));
        NativeRegistry.Register(NativeClassNames.AdManager, new AdManager.Class(native.Ads));
        NativeRegistry.Register(JsonObject.ClassName, new JsonObject.Class());
        _ = NativeUi.Current;
        _current = native;
        native._lifetimeEntry = Engine.Current.Lifetime.Own(nameof(DesktopNative), native.Dispose);
        native.ScheduleFlush();
        return native;
    }

    /// <summary>Turns the bridge's own ad simulation on or off instead of the host ad manager.</summary>
    public static void UseBridgeAdSimulation(bool on)
    {
        var config = SdkAssets.Load<SdkConfig>("SdkConfig") ?? new SdkConfig();
        config.isSkipAd = on;
        SdkAssets.Set("SdkConfig", config);
    }

    private void ScheduleFlush()
    {
        SdkThread.PostDelayed(() =>
        {
            if (!_flushing)
            {
                return;
            }
            Analytics.Flush();
            ScheduleFlush();
        }, Options.AnalyticsFlushInterval);
    }

    public void Dispose()
    {
        Interlocked.Exchange(ref _lifetimeEntry, null)?.Dispose();
        _flushing = false;
        foreach (var name in new[]
        {
            NativeClassNames.KVRiskControlSystemCenter, NativeClassNames.AppUtils, NativeClassNames.ToastHelper, NativeClassNames.DownloadApkHandler,
            NativeClassNames.EventManager, NativeClassNames.HostPlayer, NativeClassNames.PlayerActivityEx, NativeClassNames.AndroidToHostHelper,
            NativeClassNames.AdManager, JsonObject.ClassName,
        })
        {
            NativeRegistry.Unregister(name);
        }
        SdkThread.Dispose();
        AdThread.Dispose();
        Downloads.Dispose();
        Backend.Dispose();
        if (_current == this)
        {
            _current = null;
        }
    }
}
