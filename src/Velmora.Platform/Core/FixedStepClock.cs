namespace Velmora.Platform;

/// <summary>
/// A clock that advances exactly one step per frame, so "runs at 2, 3 and 4 seconds" can be asserted
/// without sleeps. Real-time waits use it too.
/// </summary>
public sealed class FixedStepClock(double stepSeconds) : IFrameClock
{
    private long _frames = -1;

    public FixedStepClock()
        : this(1.0 / 60.0)
    {
    }

    public double Step { get; set; } = stepSeconds;

    public double Now { get; private set; }

    public void BeginFrame()
    {
        if (++_frames > 0)
        {
            Now += Step;
        }
    }

    /// <summary>Moves real time forward without a frame (a long hitch, or the app in the background).</summary>
    public void Skip(double seconds) => Now += seconds;
}
