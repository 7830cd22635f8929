namespace Velmora.Platform;

/// <summary>What the device reports about itself: battery, network, graphics, memory, processors, ping.</summary>
public interface ISystemInfo
{
    /// <summary>From 0 to 1, or -1 when the device has no battery to report.</summary>
    float BatteryLevel { get; }

    NetworkReachability InternetReachability { get; }

    /// <summary>PCI vendor id of the graphics device (0x8086 Intel, 0x10DE NVIDIA, 0x1002 AMD); 0 unknown.</summary>
    int GraphicsDeviceVendorId { get; }

    string GraphicsDeviceName { get; }

    /// <summary>Graphics memory in MB (0 when unknown).</summary>
    int GraphicsMemorySize { get; }

    /// <summary>Physical memory in MB.</summary>
    int SystemMemorySize { get; }

    int ProcessorCount { get; }

    /// <summary>Round-trip time in milliseconds of one echo to the host, or -1 when it got no answer.</summary>
    Task<int> PingAsync(string host, TimeSpan timeout);
}
