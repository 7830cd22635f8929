namespace Velmora.Game;

/// <summary>Reply of the beginner guidance: state 40000 means it is due.</summary>
public sealed class NewCommerRewardResponse
{
    public int state;
    public int item_id;
    public int reward;
}
