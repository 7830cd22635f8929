using System.Diagnostics;

namespace Velmora.Server.Hosting;

/// <summary>
/// A clock running <paramref name="factor"/> times faster than real time from the moment it is made, so that
/// crops ripen and hearts refill within a load run (<see cref="ServerOptions.LoadTestClockRate"/>).
/// </summary>
public sealed class AcceleratedClock(double factor) : TimeProvider
{
    private readonly DateTimeOffset _start = DateTimeOffset.UtcNow;
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    public double Factor { get; } = factor;

    public override DateTimeOffset GetUtcNow() => _start + TimeSpan.FromTicks((long)(_watch.Elapsed.Ticks * Factor));
}
