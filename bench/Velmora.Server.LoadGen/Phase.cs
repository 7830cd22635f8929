namespace Velmora.Server.LoadGen;

/// <summary>One measured phase: every request's latency and how long the phase really took.</summary>
internal sealed record Phase(List<double> Milliseconds, double Seconds)
{
    public double Rate => Milliseconds.Count / Math.Max(0.001, Seconds);
}
