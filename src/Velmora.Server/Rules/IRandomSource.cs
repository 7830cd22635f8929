namespace Velmora.Server.Rules;

/// <summary>The rules' source of chance, replaceable by a seeded one in tests.</summary>
public interface IRandomSource
{
    /// <summary>A number in [0, maxExclusive).</summary>
    int Next(int maxExclusive);

    /// <summary>A number in [0, 1).</summary>
    double NextDouble();
}
