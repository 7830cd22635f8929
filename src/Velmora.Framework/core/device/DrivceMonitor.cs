using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>
/// Keeps the frame rate, battery level, network type, ping time and total time online; raises
/// <see cref="EventManager.OnNotReachable"/> at every network check that finds no internet.
/// </summary>
public sealed class DrivceMonitor : SceneSingleton<DrivceMonitor>
{
    public const string OnlineDurationKey = "OnlineDuration";

    public float pingTime;
    public float fps;
    public string netType = "";
    public float batteryLevel = 1f;
    public float updateInterval = 0.5f;
    public float accum;
    public int frames;
    public float timeLeft;
    public float onlineDuration;
    public float lastTime;
    private Task<int>? _ping;

    /// <summary>The host pinged by the network check (a setting; the environment may name another).</summary>
    /// <summary>
    /// The host the latency check pings: a setting (VELMORA_PING_HOST); when unset, the game server the
    /// client is configured to talk to, since that is the latency the player feels.
    /// </summary>
    public static string PingHost { get; set; } = Environment.GetEnvironmentVariable("VELMORA_PING_HOST") ?? string.Empty;

    private static string ResolvePingHost()
    {
        if (PingHost.Length > 0)
        {
            return PingHost;
        }
        var host = LocalConfig.HasInstance ? LocalConfig.Instance.httpParam.host : string.Empty;
        // "host[:port]" without a scheme; keep the name only.
        var colon = host.LastIndexOf(':');
        return colon > 0 && !host.Contains(']', StringComparison.Ordinal) ? host[..colon] : host;
    }

    /// <summary>Seconds between network checks.</summary>
    public const float NetCheckInterval = 5f;

    public float OnlineDuration
    {
        get
        {
            Accumulate();
            return onlineDuration;
        }
    }

    public override void Init()
    {
        base.Init();
        timeLeft = updateInterval;
        onlineDuration = Preferences.Store.GetFloat(OnlineDurationKey, 0f);
        lastTime = Velmora.Platform.Time.time;
        batteryLevel = ReadBattery();
        Scheduler.Get(this, -1, NetCheckInterval, CheckNet).StartScheduler();
    }

    protected override void Update()
    {
        TakePing();
        var dt = Velmora.Platform.Time.deltaTime;
        if (dt > 0f)
        {
            timeLeft -= dt;
            accum += Velmora.Platform.Time.timeScale / dt;
            frames++;
        }
        if (timeLeft <= 0f)
        {
            fps = frames > 0 ? accum / frames : 0f;
            timeLeft = updateInterval;
            accum = 0f;
            frames = 0;
            // The battery is read with each frame-rate figure: reading the system every frame costs file
            // reads for a value that changes over minutes.
            batteryLevel = ReadBattery();
        }
    }

    protected override void OnApplicationPause(bool pause)
    {
        if (!pause || !IsRegisteredInstance)
        {
            return;
        }
        Accumulate();
        Preferences.Store.SetFloat(OnlineDurationKey, onlineDuration);
        Preferences.Store.Save();
    }

    private void Accumulate()
    {
        var now = Velmora.Platform.Time.time;
        onlineDuration += now - lastTime;
        lastTime = now;
    }

    private static float ReadBattery()
    {
        var level = SystemInfo.Current.BatteryLevel;
        return level < 0f ? 1f : level;
    }

    private void CheckNet()
    {
        switch (SystemInfo.Current.InternetReachability)
        {
            case NetworkReachability.NotReachable:
                EventManager.OnNotReachable.BroadcastMessage();
                netType = "无网络";
                return;
            case NetworkReachability.ReachableViaCarrierDataNetwork:
                netType = "移动网络";
                break;
            default:
                netType = "WIFI";
                break;
        }
        var target = ResolvePingHost();
        if (target.Length > 0 && _ping is null)
        {
            // The name lookup and the echo run off the main thread; the frame picks the answer up when it is in.
            var system = SystemInfo.Current;
            var timeout = TimeSpan.FromSeconds(NetCheckInterval);
            _ping = Task.Run(() => system.PingAsync(target, timeout));
        }
    }

    private void TakePing()
    {
        if (_ping is not { IsCompleted: true } ping)
        {
            return;
        }
        _ping = null;
        if (ping.IsCompletedSuccessfully && ping.Result >= 0)
        {
            pingTime = ping.Result;
        }
    }
}
