namespace Velmora.Platform;

/// <summary>The device's <see cref="ISystemInfo"/>: the running system by default.</summary>
public static class SystemInfo
{
    public static ISystemInfo Current { get; set; } = new LinuxSystemInfo();
}
