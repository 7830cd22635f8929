namespace Velmora.Game;

/// <summary>The answer to the red-packet exchange: 40000 exchanged, any other code refused.</summary>
public sealed class ExchangeGoldResponse
{
    public int state;
}
