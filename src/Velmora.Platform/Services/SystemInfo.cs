namespace Velmora.Platform;

/// <summary>The device's <see cref="ISystemInfo"/>: the running system by default.</summary>
public static class SystemInfo
{
    public static ISystemInfo Current
    {
        get => current.Value;
        set => current.Value = value;
    }

    private static readonly LinuxSystemInfo Device = new();
    private static readonly EngineScoped<ISystemInfo> current = new(nameof(Current), static () => Device);
}
