namespace Velmora.Game;

/// <summary>Serve an order; <see cref="ad_receive"/> when the player watched the rewarded ad for the raised reward.</summary>
public sealed class OrderRewardReceiveRequest
{
    public int order_id;
    public bool ad_receive;
}
