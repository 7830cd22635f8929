using Velmora.Framework;

namespace Velmora.Game;

/// <summary>The completed order and its promised reward (1001 red packet or 1002 gold, and the amount) from its order row.</summary>
public sealed class OrderRewardParam : ScreenParameter
{
    public int orderId;
    public int type;
    public float amount;
}
