using System.Globalization;
using System.Net;
using System.Net.NetworkInformation;

namespace Velmora.Platform;

/// <summary>
/// <see cref="ISystemInfo"/> read from the running Linux system: /sys/class/power_supply for the battery,
/// the kernel's routing tables for reachability, /sys/class/drm for the graphics device, /proc/meminfo for memory.
/// Figures the system does not expose read as unknown (battery -1, graphics 0).
/// </summary>
public sealed class LinuxSystemInfo : ISystemInfo
{
    private readonly string _sysRoot;
    private readonly string _procRoot;
    private readonly string _routesPath;
    private readonly string _routes6Path;

    public LinuxSystemInfo()
        : this("/sys", "/proc")
    {
    }

    /// <summary>Reads from other roots (a copy of /sys and /proc laid out the same way).</summary>
    public LinuxSystemInfo(string sysRoot, string procRoot)
    {
        _sysRoot = sysRoot;
        _procRoot = procRoot;
        _routesPath = Path.Combine(procRoot, "net", "route");
        _routes6Path = Path.Combine(procRoot, "net", "ipv6_route");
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

    /// <summary>
    /// Whether a default route leaves through an interface other than loopback: the kernel's routing tables
    /// (/proc/net/route, /proc/net/ipv6_route), a mobile-data interface (ppp, wwan, rmnet) counting as the
    /// carrier's network and any other as the local area network. The game asks every few seconds on its
    /// main thread, so this reads two small files into a kept buffer rather than walking every interface's
    /// properties (dozens of files and tens of kilobytes of objects a check).
    /// </summary>
    public NetworkReachability InternetReachability
    {
        get
        {
            var best = NetworkReachability.NotReachable;
            best = Better(best, DefaultRoutes(_routesPath, ipv6: false));
            best = Better(best, DefaultRoutes(_routes6Path, ipv6: true));
            return best;
        }
    }

    private static NetworkReachability Better(NetworkReachability a, NetworkReachability b) =>
        a == NetworkReachability.ReachableViaLocalAreaNetwork || b == NetworkReachability.ReachableViaLocalAreaNetwork ? NetworkReachability.ReachableViaLocalAreaNetwork
        : a == NetworkReachability.ReachableViaCarrierDataNetwork || b == NetworkReachability.ReachableViaCarrierDataNetwork ? NetworkReachability.ReachableViaCarrierDataNetwork
        : NetworkReachability.NotReachable;

    private const int RouteUp = 0x1;
    private const int RouteGateway = 0x2;
    private const int RouteReject = 0x200;

    private byte[]? _routes;

    private NetworkReachability DefaultRoutes(string path, bool ipv6)
    {
        // The buffer is kept; a check allocates nothing but the file's handle.
        var buffer = _routes ??= new byte[64 * 1024];
        int length;
        try
        {
            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read);
            length = 0;
            int read;
            while (length < buffer.Length && (read = RandomAccess.Read(handle, buffer.AsSpan(length), length)) > 0)
            {
                length += read;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return NetworkReachability.NotReachable;
        }
        var best = NetworkReachability.NotReachable;
        var text = buffer.AsSpan(0, length);
        var first = !ipv6;
        while (text.Length > 0)
        {
            var end = text.IndexOf((byte)'\n');
            var line = end < 0 ? text : text[..end];
            text = end < 0 ? default : text[(end + 1)..];
            if (first)
            {
                // The IPv4 table opens with a line of column names.
                first = false;
                continue;
            }
            best = Better(best, ipv6 ? Ipv6Route(line) : Ipv4Route(line));
        }
        return best;
    }

    /// <summary>"Iface Destination Gateway Flags ...", hexadecimal; a default route has destination and mask 0.</summary>
    private static NetworkReachability Ipv4Route(ReadOnlySpan<byte> line)
    {
        var iface = Field(ref line);
        var destination = Field(ref line);
        _ = Field(ref line);
        var flags = Hex(Field(ref line));
        return destination.SequenceEqual("00000000"u8) && (flags & (RouteUp | RouteGateway)) == (RouteUp | RouteGateway) && (flags & RouteReject) == 0
            ? Through(iface)
            : NetworkReachability.NotReachable;
    }

    /// <summary>"destination prefix source prefix next-hop metric refs use flags iface"; a default route is ::/0.</summary>
    private static NetworkReachability Ipv6Route(ReadOnlySpan<byte> line)
    {
        var destination = Field(ref line);
        var prefix = Field(ref line);
        for (var i = 0; i < 6; i++)
        {
            _ = Field(ref line);
        }
        var flags = Hex(Field(ref line));
        var iface = Field(ref line);
        return destination.Length == 32 && destination.IndexOfAnyExcept((byte)'0') < 0 && prefix.SequenceEqual("00"u8)
            && (flags & (RouteUp | RouteGateway)) == (RouteUp | RouteGateway) && (flags & RouteReject) == 0
            ? Through(iface)
            : NetworkReachability.NotReachable;
    }

    private static NetworkReachability Through(ReadOnlySpan<byte> iface) =>
        iface.Length == 0 || iface.SequenceEqual("lo"u8) ? NetworkReachability.NotReachable
        : iface.StartsWith("ppp"u8) || iface.StartsWith("wwan"u8) || iface.StartsWith("rmnet"u8) ? NetworkReachability.ReachableViaCarrierDataNetwork
        : NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>The next field of a whitespace-separated line, taken off its front.</summary>
    private static ReadOnlySpan<byte> Field(ref ReadOnlySpan<byte> line)
    {
        var start = line.IndexOfAnyExcept((byte)' ', (byte)'\t');
        if (start < 0)
        {
            line = default;
            return default;
        }
        line = line[start..];
        var end = line.IndexOfAny((byte)' ', (byte)'\t');
        var field = end < 0 ? line : line[..end];
        line = end < 0 ? default : line[end..];
        return field;
    }

    private static int Hex(ReadOnlySpan<byte> field) =>
        int.TryParse(field, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value) ? value : 0;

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
