namespace Velmora.Platform;

/// <summary>
/// A named random source of the running engine. It draws like <c>new Random()</c> until the engine is
/// given a <see cref="Seed"/> (a recorded session), and from then on each name draws a sequence of its
/// own from that seed, so a replay draws what the recording drew. A new engine starts unseeded.
/// </summary>
public sealed class EngineRandom(string name) : Random
{
    private static readonly EngineScoped<int?> seed = new(nameof(Seed), static () => null);
    private Engine? _engine;
    private int? _seededWith;
    private Random? _inner;

    /// <summary>The running engine's seed for every named source; null draws unseeded.</summary>
    public static int? Seed
    {
        get => seed.Value;
        set => seed.Value = value;
    }

    public string Name { get; } = name;

    private Random Inner
    {
        get
        {
            var engine = Engine.Current;
            var now = Seed;
            if (_inner is null || _engine != engine || _seededWith != now)
            {
                _engine = engine;
                _seededWith = now;
                _inner = now is { } s ? new Random(Mix(s, Name)) : new Random();
            }
            return _inner;
        }
    }

    public override int Next() => Inner.Next();

    public override int Next(int maxValue) => Inner.Next(maxValue);

    public override int Next(int minValue, int maxValue) => Inner.Next(minValue, maxValue);

    public override long NextInt64() => Inner.NextInt64();

    public override long NextInt64(long maxValue) => Inner.NextInt64(maxValue);

    public override long NextInt64(long minValue, long maxValue) => Inner.NextInt64(minValue, maxValue);

    public override double NextDouble() => Inner.NextDouble();

    public override float NextSingle() => Inner.NextSingle();

    public override void NextBytes(byte[] buffer) => Inner.NextBytes(buffer);

    public override void NextBytes(Span<byte> buffer) => Inner.NextBytes(buffer);

    protected override double Sample() => Inner.NextDouble();

    /// <summary>The seed and the name folded into one (FNV-1a: the same in every process, unlike string hashes).</summary>
    private static int Mix(int seed, string name)
    {
        var h = 2166136261u ^ (uint)seed;
        foreach (var c in name)
        {
            h = (h ^ c) * 16777619u;
        }
        return (int)(h & 0x7FFFFFFF);
    }
}
