using System.Collections.Concurrent;

namespace Velmora.Sim;

/// <summary>Requests sent, by path and HTTP status, across every simulated player (thread-safe).</summary>
internal sealed class SimCounters
{
    private readonly ConcurrentDictionary<(string Path, int Status), long> _byPath = new();
    private long _total;

    public long Total => Interlocked.Read(ref _total);

    public void Request(string path, int status)
    {
        Interlocked.Increment(ref _total);
        _byPath.AddOrUpdate((path, status), 1, (_, n) => n + 1);
    }

    public IReadOnlyList<(string Path, int Status, long Count)> ByPath() =>
        _byPath.Select(kv => (kv.Key.Path, kv.Key.Status, kv.Value)).OrderByDescending(x => x.Value).ToList();
}
