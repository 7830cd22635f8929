using System.Collections.Concurrent;
using System.Diagnostics;

namespace Velmora.Server.LoadGen;

/// <summary>Collects one phase's samples, one list per simulated player (a player sends one request at a time).</summary>
internal sealed class Recorder
{
    private static readonly ConcurrentDictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static readonly List<string> Names = [];
    private readonly List<Sample>[] _samples;
    private readonly long _started = Stopwatch.GetTimestamp();
    private int _ordersServed;

    public Recorder(int workers)
    {
        _samples = new List<Sample>[workers];
        for (var i = 0; i < workers; i++) _samples[i] = new List<Sample>(1024);
    }

    /// <summary>The id of an endpoint named "METHOD /path".</summary>
    public static int Endpoint(string name) => Ids.GetOrAdd(name, n =>
    {
        lock (Names)
        {
            Names.Add(n);
            return Names.Count - 1;
        }
    });

    public static string NameOf(int endpoint)
    {
        lock (Names) return Names[endpoint];
    }

    public void Add(int worker, int endpoint, TimeSpan elapsed, int status) =>
        _samples[worker].Add(new Sample(endpoint, (float)Stopwatch.GetElapsedTime(_started).TotalSeconds, (float)elapsed.TotalMilliseconds, (short)status));

    public void CountOrderServed() => Interlocked.Increment(ref _ordersServed);

    public int OrdersServed => Volatile.Read(ref _ordersServed);

    /// <summary>The phase as measured: every sample and the time it really took.</summary>
    public PhaseResult Finish(string name) =>
        new(name, _samples.SelectMany(s => s).ToArray(), Stopwatch.GetElapsedTime(_started).TotalSeconds);
}
