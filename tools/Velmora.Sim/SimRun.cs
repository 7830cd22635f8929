namespace Velmora.Sim;

/// <summary>Everything a run measured; written as summary.json beside the report, and read back to compare two runs.</summary>
internal sealed class SimRun
{
    public int Players { get; set; }
    public int Days { get; set; }
    public int Seed { get; set; }
    public string Tables { get; set; } = "";
    /// <summary>The folder of the tables played, and each file's SHA-256, to tell a later run what changed.</summary>
    public string TablesFolder { get; set; } = "";
    public Dictionary<string, string> TableHashes { get; set; } = [];
    public string StartedAt { get; set; } = "";
    public int Shards { get; set; }
    public double ElapsedSeconds { get; set; }
    /// <summary>Seconds the players took, without the start, the ledger reading and the loop probe.</summary>
    public double PlaySeconds { get; set; }
    public long Requests { get; set; }
    public int Cores { get; set; }
    public string LoadBefore { get; set; } = "";
    public string LoadAfter { get; set; } = "";
    public int Faults { get; set; }
    public List<string> FaultSamples { get; set; } = [];
    public int AuditedWallets { get; set; }
    public List<string> AuditMismatches { get; set; } = [];
    public List<PathCount> RequestsByPath { get; set; } = [];
    public List<StrategyRun> Strategies { get; set; } = [];
    public List<LoopProbeResult> Loops { get; set; } = [];
    public List<EconomyFigure> Figures { get; set; } = [];
}

internal sealed record PathCount(string Path, int Status, long Count, double MeanMs);

/// <summary>One strategy's players, averaged.</summary>
internal sealed class StrategyRun
{
    public string Name { get; set; } = "";
    public string Ads { get; set; } = "";
    public int SessionsPerDay { get; set; }
    public int MinutesPerSession { get; set; }
    public int Players { get; set; }
    public double AdsWatchedPerPlayerDay { get; set; }
    public double RequestsPerPlayerDay { get; set; }
    /// <summary>Sessions each player played (the game started and logged in), fewest and most.</summary>
    public int SessionsLeast { get; set; }
    public int SessionsMost { get; set; }
    /// <summary>The accounts of the strategy's players.</summary>
    public List<long> UserIds { get; set; } = [];

    /// <summary>Mean over the strategy's players at the end of each hour of the run.</summary>
    public double[] Gold { get; set; } = [];
    public double[] Red { get; set; } = [];
    public double[] Level { get; set; } = [];
    public double[] Orders { get; set; } = [];

    /// <summary>Hours from each player's first session to its first red-packet withdrawal; null: none in the run.</summary>
    public List<double?> HoursToFirstWithdrawal { get; set; } = [];

    /// <summary>Each player's cash paid out (yuan, both withdrawals, not refunded) per day of the run.</summary>
    public List<double> PaidPerDay { get; set; } = [];

    /// <summary>Cash paid out per day of the run, summed over the strategy's players (yuan).</summary>
    public double[] PaidByDay { get; set; } = [];

    /// <summary>Ledger sums per player (mean), by currency, reason and day: currency → reason → per day.</summary>
    public Dictionary<string, Dictionary<string, double[]>> Ledger { get; set; } = [];
}

/// <summary>A loop a player can repeat, and what each repetition earned until a rule stopped it.</summary>
internal sealed class LoopProbeResult
{
    public string Loop { get; set; } = "";
    public string Rule { get; set; } = "";
    public int Repeats { get; set; }
    public double SecondsPerRepeat { get; set; }
    /// <summary>Net gold and red packet (yuan) over the repetitions that earned, per repetition, and in the last ten.</summary>
    public double GoldFirst { get; set; }
    public double RedFirst { get; set; }
    public double GoldLast { get; set; }
    public double RedLast { get; set; }
    /// <summary>Repetitions that still earned before the gains dropped to the last ten's level.</summary>
    public int EarningRepeats { get; set; }
    public bool Unbounded { get; set; }
    public double GoldPerHourAtEnd { get; set; }
    public double RedPerHourAtEnd { get; set; }
    public string Verdict { get; set; } = "";
    public string Player { get; set; } = "";
}

/// <summary>A figure ECONOMY.md states next to what the run measured.</summary>
internal sealed class EconomyFigure
{
    public string Figure { get; set; } = "";
    public string Document { get; set; } = "";
    public string Strategy { get; set; } = "";
    public string Measured { get; set; } = "";
    public bool Agrees { get; set; }
}
