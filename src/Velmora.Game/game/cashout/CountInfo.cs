namespace Velmora.Game;

/// <summary>One named stopwatch: when it was last started, and on which clock.</summary>
public sealed class CountInfo
{
    /// <summary>Seconds on the counter's clock when it was last started.</summary>
    public float recordTime;

    /// <summary>Measured on the real-time clock since start-up instead of the game clock.</summary>
    public bool isRealtime;
}
