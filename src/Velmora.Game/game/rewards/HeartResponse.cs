namespace Velmora.Game;

/// <summary>The result of asking for hearts: 40000 granted.</summary>
public sealed class HeartResponse
{
    public int state;
}
