namespace Velmora.Game;

/// <summary>One draw: the result code, the prize row the server chose and the amount it granted.</summary>
public sealed class LotteryResponse
{
    public int state;
    public int lottery_id;
    public int reward;
}
