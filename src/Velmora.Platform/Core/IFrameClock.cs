namespace Velmora.Platform;

/// <summary>Where frame time comes from: the wall clock in the game, a fixed step in tests.</summary>
public interface IFrameClock
{
    /// <summary>Seconds of real time since the clock started; read once per frame.</summary>
    double Now { get; }

    /// <summary>Called once at the start of each frame, before <see cref="Now"/> is read.</summary>
    void BeginFrame();
}
