namespace Velmora.Server.Rules;

/// <summary>Chance from a <see cref="Random"/>: the shared one by default, or a seeded one.</summary>
public sealed class SystemRandomSource : IRandomSource
{
    private readonly Random _random;
    private readonly Lock _lock = new();

    public SystemRandomSource(int? seed = null) => _random = seed is int s ? new Random(s) : Random.Shared;

    public int Next(int maxExclusive)
    {
        lock (_lock) return _random.Next(maxExclusive);
    }

    public double NextDouble()
    {
        lock (_lock) return _random.NextDouble();
    }
}
