namespace Velmora.Host.Native;

/// <summary>The host activity class: its static field <c>hostPlayer</c> holds the player instance.</summary>
public sealed class PlayerActivityEx(DesktopActivity activity)
{
    public object hostPlayer { get; } = new Player(activity);

    private sealed class Player(DesktopActivity activity)
    {
        public override string ToString() => "HostPlayer[" + activity + "]";
    }
}
