namespace Velmora.Game;

/// <summary>Today's sign-in: the fragments granted, the day's cell (from 1) and the result code (40000 granted).</summary>
public sealed class SignRewardResponse
{
    public int reward;
    public int current_day;
    public int state;
}
