namespace Velmora.Game;

/// <summary>The sale's result code and the gold it earned.</summary>
public sealed class CompositeCellResponse
{
    public int state;
    public int gold_coins;
}
