namespace Velmora.Game;

/// <summary>The currencies by item id.</summary>
public enum EItemEnum
{
    RedPacket = 1001,
    Coin = 1002,
    Score = 1003,
}
