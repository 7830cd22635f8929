using Velmora.Server.Config;
using Velmora.Server.Config.Rows;
using Velmora.Server.Features.Player;
using Velmora.Server.Rules;
using Velmora.Server.Storage;
using Velmora.Server.Wire;

namespace Velmora.Server.Features.Orders;

/// <summary>
/// Orders: a new player gets the first OrderConfig rows by id; each served order is replaced by a draw
/// (reward_weight) among the orders whose dishes the player can make now (crop unlocked, recipes unlocked).
/// Serving checks the dishes are on the board, removes them and pays reward_num (× AdMultiplier after the ad).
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

    public bool CanMake(PlayerState s, int item)
    {
        if (item == 0) return true;
        var line = Config.LineOf(item);
        if (!s.UnlockedCrops.Contains(line)) return false;
        for (var dish = line + 1; dish <= item; dish++)
            if (!s.UnlockedFoods.Contains(dish)) return false;
        return true;
    }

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
        var exp = player.Exp(s);
        player.AddExp(s, exp.Order + (adReceive ? exp.Video : 0));
        s.Orders[slot] = NextOrder(s, orderId);
        return new OrderRewardReceiveResponse(order.RewardType, Currency.FromUnits(order.RewardType, units), Items(s));
    }

    public int NextOrder(PlayerState s, int replacing)
    {
        var candidates = Config.Orders
            .Where(o => o.OrderId != replacing && !s.Orders.Contains(o.OrderId) && CanMake(s, o.OrderTarget1) && CanMake(s, o.OrderTarget2))
            .ToList();
        if (candidates.Count == 0)
            candidates = Config.Orders.Where(o => !s.Orders.Contains(o.OrderId) && CanMake(s, o.OrderTarget1) && CanMake(s, o.OrderTarget2)).ToList();
        var pick = Chance.Pick(random, candidates, o => Math.Max(1, o.RewardWeight));
        return pick?.OrderId ?? replacing;
    }
}
