using System.Collections.Concurrent;

namespace Velmora.Sim;

/// <summary>Faults the players met (refused requests, replies that contradict what was shown): counted, the first fifty kept.</summary>
internal sealed class SimFaults
{
    private readonly ConcurrentQueue<string> _samples = new();
    private int _count;

    public int Count => Volatile.Read(ref _count);

    public IEnumerable<string> Samples => _samples;

    public void Add(string message)
    {
        if (Interlocked.Increment(ref _count) <= 50) _samples.Enqueue(message);
    }
}
