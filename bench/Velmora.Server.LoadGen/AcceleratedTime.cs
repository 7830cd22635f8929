using System.Diagnostics;

namespace Velmora.Server.LoadGen;

/// <summary>A clock running faster than real time, so crops ripen within a short run.</summary>
internal sealed class AcceleratedTime(double factor) : TimeProvider
{
    private readonly DateTimeOffset _start = DateTimeOffset.UtcNow;
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    public override DateTimeOffset GetUtcNow() => _start + TimeSpan.FromTicks((long)(_watch.Elapsed.Ticks * factor));
}
