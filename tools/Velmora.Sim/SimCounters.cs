using System.Collections.Concurrent;

namespace Velmora.Sim;

/// <summary>Requests sent, by path and HTTP status, across every simulated player (thread-safe).</summary>
internal sealed class SimCounters
{
    private readonly ConcurrentDictionary<(string Path, int Status), long> _byPath = new();
    private readonly ConcurrentDictionary<string, long> _ticks = new();
    private long _total;

    public long Total => Interlocked.Read(ref _total);

    public void Request(string path, int status, long ticks)
    {
        _ticks.AddOrUpdate(path, ticks, (_, n) => n + ticks);
        Interlocked.Increment(ref _total);
        _byPath.AddOrUpdate((path, status), 1, (_, n) => n + 1);
    }

    public IReadOnlyList<(string Path, int Status, long Count, double MeanMs)> ByPath() =>
        _byPath.Select(kv => (kv.Key.Path, kv.Key.Status, kv.Value, MeanMs(kv.Key.Path))).OrderByDescending(x => x.Value).ToList();

    /// <summary>Mean time from sending a request on the path to its reply, over every status.</summary>
    private double MeanMs(string path)
    {
        var count = _byPath.Where(kv => kv.Key.Path == path).Sum(kv => kv.Value);
        return count == 0 ? 0 : Math.Round(_ticks.GetValueOrDefault(path) * 1000.0 / System.Diagnostics.Stopwatch.Frequency / count, 3);
    }
}
