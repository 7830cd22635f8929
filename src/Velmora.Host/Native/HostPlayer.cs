namespace Velmora.Host.Native;

/// <summary>The host player class: its static field <c>currentActivity</c> is the running activity.</summary>
public sealed class HostPlayer(DesktopActivity activity)
{
    public DesktopActivity currentActivity { get; } = activity;

    public override string ToString() => "com.velmora.host.HostPlayer";
}
