using Velmora.Server.Config;

namespace Velmora.Sim;

/// <summary>What every simulated player shares: the server, the tables, the options and the calendar of the run.</summary>
internal sealed class SimWorld(SimServer server, SimOptions options, long start, SimCounters counters, SimFaults faults)
{
    /// <summary>Seconds a rewarded video keeps the player from playing.</summary>
    public const int AdSeconds = 20;

    /// <summary>The waking day the sessions are spread over: from 08:00, fourteen hours.</summary>
    public const int WakeSecond = 8 * 3600;
    public const int WakeSeconds = 14 * 3600;

    public SimServer Server { get; } = server;
    public GameConfig Config { get; } = server.Config;
    public SimOptions Options { get; } = options;
    public SimCounters Counters { get; } = counters;
    public SimFaults Faults { get; } = faults;

    /// <summary>Unix seconds of the first day's midnight in the server's time zone.</summary>
    public long Start { get; } = start;
    public long End => Start + (long)Options.Days * 86400;
    public int Hours => Options.Days * 24;

    public int DayOf(long unix) => (int)Math.Floor((unix - Start) / 86400.0);

    public void Fault(string message) => Faults.Add(message);
}
