using Velmora.Server.Config;
using Velmora.Server.Config.Rows;
using Velmora.Server.Features.Player;
using Velmora.Server.Rules;
using Velmora.Server.Storage;
using Velmora.Server.Wire;

namespace Velmora.Server.Features.Orders;

/// <summary>
/// Orders: a new player gets the first guided orders; each served order is replaced in its place (see
/// <see cref="NextOrder"/>). Serving checks the dishes are on the board, removes them and pays reward_num
/// (× AdMultiplier after the ad); an order not ready changes nothing.
/// </summary>
internal sealed class OrderRules(PlayerRules player, IRandomSource random)
{
    private GameConfig Config => player.Config;

    public OrderListResponse List(PlayerState s) => new(Items(s));

    private List<OrderItem> Items(PlayerState s) => s.Orders.Select(id => new OrderItem(id, Ready(s, Config.OrderById[id]))).ToList();

    /// <summary>The board cells that serve an order, or null when its dishes are not all there.</summary>
    private static List<int>? CellsFor(PlayerState s, OrderConfigRow order)
    {
        var cells = new List<int>();
        foreach (var target in new[] { order.OrderTarget1, order.OrderTarget2 })
        {
            if (target == 0) continue;
            var cell = Enumerable.Range(0, s.Board.Length).FirstOrDefault(i => s.Board[i] == target && !cells.Contains(i), -1);
            if (cell < 0) return null;
            cells.Add(cell);
        }
        return cells;
    }

    private static bool Ready(PlayerState s, OrderConfigRow order) => CellsFor(s, order) is not null;

    public OrderRewardReceiveResponse Receive(PlayerSession session, int orderId, bool adReceive)
    {
        var s = session.State;
        if (!Config.OrderById.TryGetValue(orderId, out var order)) throw ApiException.BadRequest($"order_id {orderId} is not an order");
        var slot = s.Orders.IndexOf(orderId);
        var cells = slot < 0 ? null : CellsFor(s, order);
        // Not one of the player's orders, or its dishes are not on the board: nothing is paid or removed.
        if (cells is null) return new OrderRewardReceiveResponse(order.RewardType, 0, Items(s));
        foreach (var cell in cells) s.Board[cell] = 0;
        var amount = order.RewardNum * (adReceive ? player.Economy.AdMultiplier : 1);
        var units = Currency.ToUnits(order.RewardType, amount);
        session.Credit(Currency.OfItem(order.RewardType), units, adReceive ? "order_reward_ad" : "order_reward");
        s.OrderCounts++;
        player.AddExp(s, player.Exp(s).Order);
        if (adReceive) player.AddVideoExp(s);
        // Every few orders bring a lottery draw, a few times a day.
        if (player.Economy.DrawEveryOrders > 0 && s.OrderCounts % player.Economy.DrawEveryOrders == 0 && s.OrderDrawsToday < player.Economy.OrderDrawsPerDay)
        {
            s.DrawsNumber++;
            s.OrderDrawsToday++;
        }
        s.Orders[slot] = NextOrder(s, orderId);
        return new OrderRewardReceiveResponse(order.RewardType, Currency.FromUnits(order.RewardType, units), Items(s));
    }

    /// <summary>
    /// The order that takes a served order's place: the next guided order (reward_weight 0) not yet handed
    /// out, else a draw by reward_weight among orders whose ecpm band "min,max" holds order_counts, not
    /// listed, sharing no dish with the other listed orders (relaxed in that order when nothing qualifies).
    /// </summary>
    public int NextOrder(PlayerState s, int replacing)
    {
        var guided = Config.Orders.Where(o => o.RewardWeight == 0 && o.OrderId > s.LastGuidedOrder && !s.Orders.Contains(o.OrderId))
            .OrderBy(o => o.OrderId).FirstOrDefault();
        if (guided is not null)
        {
            s.LastGuidedOrder = guided.OrderId;
            return guided.OrderId;
        }
        var others = s.Orders.Where(id => id != replacing && Config.OrderById.ContainsKey(id)).Select(id => Config.OrderById[id]).ToList();
        var taken = others.SelectMany(o => new[] { o.OrderTarget1, o.OrderTarget2 }).Where(t => t != 0).ToHashSet();
        var drawable = Config.Orders.Where(o => o.RewardWeight > 0 && !s.Orders.Contains(o.OrderId)).ToList();
        var inBand = drawable.Where(o => InBand(o, s.OrderCounts)).ToList();
        var fresh = inBand.Where(o => !taken.Contains(o.OrderTarget1) && (o.OrderTarget2 == 0 || !taken.Contains(o.OrderTarget2))).ToList();
        var pool = fresh.Count > 0 ? fresh : inBand.Count > 0 ? inBand : drawable;
        return Chance.Pick(random, pool, o => o.RewardWeight)?.OrderId ?? replacing;
    }

    private static bool InBand(OrderConfigRow o, int orderCounts)
    {
        var band = ConfigText.Ints(o.Ecpm);
        if (band.Length == 0) return true;
        var max = band.Length > 1 ? band[1] : 0;
        return band[0] <= orderCounts && (max == 0 || orderCounts < max);
    }
}
