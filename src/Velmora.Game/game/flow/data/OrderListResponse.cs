namespace Velmora.Game;

/// <summary>The order list.</summary>
public sealed class OrderListResponse
{
    /// <summary>One order and whether it can be served.</summary>
    public sealed class Data
    {
        public int order_id;
        public bool state;
    }

    public List<Data>? order_lists;
}
