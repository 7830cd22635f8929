/*
 * Counts seconds on a stopwatch started at construction, so a frame's start needs no work.
 */
using System.Diagnostics;

namespace Velmora.Platform;

/// <summary>The wall clock.</summary>
public sealed class RealClock : IFrameClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    public double Now => _watch.Elapsed.TotalSeconds;

    public void BeginFrame()
    {
    }
}
