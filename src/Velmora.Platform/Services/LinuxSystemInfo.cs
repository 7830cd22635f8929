using System.Globalization;
using System.Net;
using System.Net.NetworkInformation;

namespace Velmora.Platform;

/// <summary>
/// <see cref="ISystemInfo"/> read from the running Linux system: /sys/class/power_supply for the battery,
/// the network interfaces for reachability, /sys/class/drm for the graphics device, /proc/meminfo for memory.
/// Figures the system does not expose read as unknown (battery -1, graphics 0).
/// </summary>
public sealed class LinuxSystemInfo : ISystemInfo
{
    private readonly string _sysRoot;
    private readonly string _procRoot;

    public LinuxSystemInfo()
        : this("/sys", "/proc")
    {
    }

    /// <summary>Reads from other roots (a copy of /sys and /proc laid out the same way).</summary>
    public LinuxSystemInfo(string sysRoot, string procRoot)
    {
        _sysRoot = sysRoot;
        _procRoot = procRoot;
    }

    /// <summary>How long a battery reading stands: the level changes over minutes, and a reading costs file reads.</summary>
    public static readonly TimeSpan BatteryReadingLife = TimeSpan.FromSeconds(30);

    private float _battery;
    private long _batteryReadAt;

    /// <summary>The battery's level (0..1, -1 with no battery), read again once the last reading is <see cref="BatteryReadingLife"/> old.</summary>
    public float BatteryLevel
    {
        get
        {
            var now = System.Diagnostics.Stopwatch.GetTimestamp();
            if (_batteryReadAt == 0 || System.Diagnostics.Stopwatch.GetElapsedTime(_batteryReadAt, now) >= BatteryReadingLife)
            {
                _battery = ReadBattery();
                _batteryReadAt = now;
            }
            return _battery;
        }
    }

    private float ReadBattery()
    {
        var dir = Path.Combine(_sysRoot, "class", "power_supply");
        if (!Directory.Exists(dir))
        {
            return -1f;
        }
        long now = 0, full = 0;
        var found = false;
        foreach (var supply in Directory.EnumerateDirectories(dir))
        {
            if (!string.Equals(Read(Path.Combine(supply, "type")), "Battery", StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }
            if (long.TryParse(Read(Path.Combine(supply, "capacity")), NumberStyles.Integer, CultureInfo.InvariantCulture, out var capacity))
            {
                now += capacity;
                full += 100;
                found = true;
            }
        }
        return found && full > 0 ? Math.Clamp(now / (float)full, 0f, 1f) : -1f;
    }

    public NetworkReachability InternetReachability
    {
        get
        {
            var best = NetworkReachability.NotReachable;
            NetworkInterface[] interfaces;
            try
            {
                interfaces = NetworkInterface.GetAllNetworkInterfaces();
            }
            catch (NetworkInformationException)
            {
                return best;
            }
            foreach (var nic in interfaces)
            {
                if (nic.OperationalStatus != OperationalStatus.Up || nic.NetworkInterfaceType == NetworkInterfaceType.Loopback)
                {
                    continue;
                }
                var props = nic.GetIPProperties();
                if (!props.UnicastAddresses.Any(a => !IPAddress.IsLoopback(a.Address)) || props.GatewayAddresses.Count == 0)
                {
                    continue;
                }
                if (nic.NetworkInterfaceType is NetworkInterfaceType.Ppp or NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2
                    || nic.Name.StartsWith("wwan", StringComparison.Ordinal))
                {
                    best = best == NetworkReachability.NotReachable ? NetworkReachability.ReachableViaCarrierDataNetwork : best;
                }
                else
                {
                    best = NetworkReachability.ReachableViaLocalAreaNetwork;
                }
            }
            return best;
        }
    }

    public int GraphicsDeviceVendorId
    {
        get
        {
            var vendor = Read(Path.Combine(_sysRoot, "class", "drm", "card0", "device", "vendor"));
            return vendor is not null && vendor.StartsWith("0x", StringComparison.OrdinalIgnoreCase)
                && int.TryParse(vendor.AsSpan(2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var id) ? id : 0;
        }
    }

    public string GraphicsDeviceName => GraphicsDeviceVendorId switch
    {
        0x8086 => "Intel",
        0x10DE => "NVIDIA",
        0x1002 => "AMD",
        0 => "software",
        var other => $"0x{other:X4}",
    };

    public int GraphicsMemorySize
    {
        get
        {
            var vram = Read(Path.Combine(_sysRoot, "class", "drm", "card0", "device", "mem_info_vram_total"));
            return long.TryParse(vram, NumberStyles.Integer, CultureInfo.InvariantCulture, out var bytes) ? (int)(bytes / (1024 * 1024)) : 0;
        }
    }

    public int SystemMemorySize
    {
        get
        {
            var meminfo = Path.Combine(_procRoot, "meminfo");
            if (File.Exists(meminfo))
            {
                foreach (var line in File.ReadLines(meminfo))
                {
                    if (line.StartsWith("MemTotal:", StringComparison.Ordinal))
                    {
                        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                        if (parts.Length >= 2 && long.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var kb))
                        {
                            return (int)(kb / 1024);
                        }
                    }
                }
            }
            return (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
        }
    }

    public int ProcessorCount => Environment.ProcessorCount;

    public async Task<int> PingAsync(string host, TimeSpan timeout)
    {
        try
        {
            var addresses = await Dns.GetHostAddressesAsync(host).ConfigureAwait(false);
            if (addresses.Length == 0)
            {
                return -1;
            }
            using var ping = new Ping();
            var reply = await ping.SendPingAsync(addresses[0], timeout).ConfigureAwait(false);
            return reply.Status == IPStatus.Success ? (int)reply.RoundtripTime : -1;
        }
        catch (Exception ex) when (ex is PingException or System.Net.Sockets.SocketException or InvalidOperationException or ArgumentException)
        {
            return -1;
        }
    }

    private static string? Read(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path).Trim() : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
