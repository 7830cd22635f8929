namespace Velmora.Sim;

/// <summary>What the run keeps of one simulated player: who it is and its balances at the end of every hour.</summary>
internal sealed class PlayerRecord(int index, Strategy strategy, int hours)
{
    public int Index { get; } = index;
    public Strategy Strategy { get; } = strategy;
    public long UserId { get; set; }
    /// <summary>Unix seconds of the player's first session (the account's start).</summary>
    public long StartedAt { get; set; }
    public long Requests { get; set; }
    public int AdsWatched { get; set; }
    public int Sessions { get; set; }

    /// <summary>At the end of hour h of the run (h = 0 is the first hour): gold, red packet (yuan), farm level, orders served.</summary>
    public int[] Gold { get; } = new int[hours];
    public double[] Red { get; } = new double[hours];
    public int[] Level { get; } = new int[hours];
    public int[] Orders { get; } = new int[hours];
}
