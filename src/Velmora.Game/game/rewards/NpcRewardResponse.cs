namespace Velmora.Game;

/// <summary>A visitor's gift as the server decided it: the currency id (1001 red packets, 1002 gold) and the amount.</summary>
public sealed class NpcRewardResponse
{
    public int item_id;
    public float reward;
}
