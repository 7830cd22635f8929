namespace Velmora.Game;

/// <summary>What serving an order paid (currency id and amount) and the order list that follows it.</summary>
public sealed class OrderRewardReceiveResponse
{
    public int item_id;
    public float reward;
    public List<OrderListResponse.Data>? order_lists;
}
