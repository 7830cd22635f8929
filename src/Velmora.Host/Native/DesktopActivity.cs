namespace Velmora.Host.Native;

/// <summary>The host activity the native calls are given: the desktop window's stand-in.</summary>
public sealed class DesktopActivity
{
    public string packageName { get; } = "com.velmora.farm";

    public override string ToString() => "com.velmora.host.PlayerActivityEx@desktop";
}
