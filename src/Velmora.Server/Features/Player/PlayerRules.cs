using Velmora.Server.Config;
using Velmora.Server.Rules;
using Velmora.Server.Storage;

namespace Velmora.Server.Features.Player;

/// <summary>
/// The new player's start, the settling of everything time-based on each read (daily resets, heart refill,
/// ripening), farm experience and the player record.
/// </summary>
internal sealed class PlayerRules(GameConfig config, EconomyOptions economy, DayClock clock)
{
    public GameConfig Config => config;
    public EconomyOptions Economy => economy;
    public DayClock Clock => clock;

    /// <summary>The first-play start: plot 20004 ripe with a plain harvest, one matching crop on the board, starting orders.</summary>
    public (PlayerState State, IReadOnlyDictionary<string, long> Wallet) NewPlayer(long userId, long now)
    {
        var cap = config.HeartCapacityRow;
        var s = new PlayerState
        {
            CreatedAt = now,
            DayKey = clock.DayKey(now),
            DrawsNumber = economy.DailyDraws,
            Heart = cap.HeartReward > 0 ? cap.HeartReward : cap.RangeMost,
            HeartAnchor = now,
            // Crops that need no orders are open from the start, with the first dish of each.
            UnlockedCrops = config.Crops.Where(c => c.CropUnlock == 0).Select(c => c.CropId).ToList(),
        };
        s.UnlockedFoods = s.UnlockedCrops.Select(c => c + 1).Where(config.FoodById.ContainsKey).ToList();
        foreach (var land in config.Lands.OrderBy(l => l.LandId))
            s.Lands.Add(new LandState { LandId = land.LandId, State = land.LandUnlock == 1 || land.LandId == economy.GuideLand ? 1 : 0, Level = 1 });
        var guide = s.Lands.FirstOrDefault(l => l.LandId == economy.GuideLand);
        if (guide is not null && config.CropById.TryGetValue(economy.GuideCrop, out var crop))
        {
            guide.State = 3;
            guide.Level = Math.Max(1, guide.Level);
            guide.CropId = crop.CropId;
            guide.CropState = 60000;
            guide.SpendTime = crop.CropMatureTime;
            guide.PlantedAt = now - crop.CropMatureTime;
            guide.ReadyAt = now;
        }
        s.Board = new int[economy.BoardCells];
        var cells = economy.StartingBoard.Where(config.IsItem).Take(s.Board.Length).ToArray();
        Array.Copy(cells, s.Board, cells.Length);
        // Guided orders (reward_weight 0) come first, in id order.
        var guided = config.Orders.Where(o => o.RewardWeight == 0).OrderBy(o => o.OrderId).Concat(config.Orders.Where(o => o.RewardWeight > 0).OrderBy(o => o.OrderId));
        s.Orders = guided.Take(economy.OrderSlots).Select(o => o.OrderId).ToList();
        s.LastGuidedOrder = s.Orders.Where(id => config.OrderById[id].RewardWeight == 0).DefaultIfEmpty(0).Max();
        return (s, new Dictionary<string, long> { [Currency.Gold] = economy.StartingGold });
    }

    /// <summary>Brings the stored state up to the request's time. Idempotent; run on every read and write.</summary>
    public void Settle(PlayerState s, long now)
    {
        var day = clock.DayKey(now);
        if (s.DayKey != day)
        {
            s.DayKey = day;
            s.AccelerationTimes = 0;
            s.SignedToday = false;
            s.DrawsNumber = Math.Max(s.DrawsNumber, economy.DailyDraws);
            s.NpcClaimsToday = 0;
            s.VideoExpToday = 0;
            s.OrderDrawsToday = 0;
            s.HeartAdsToday = 0;
            s.LotteryWinsToday.Clear();
            if (s.SignCount >= config.Signs.Count) s.SignCount = 0;
            // A fresh appraisal offer each day (drawn by the appraisal rules on the next request); an
            // appraisal still running keeps its course and can still be sold.
            s.Appraise.Clear();
            s.AppraiseRefreshesToday = 0;
        }
        SettleHearts(s, now);
        foreach (var land in s.Lands)
            if (land.State == 2 && now >= land.ReadyAt) land.State = 3;
        if (s.Board.Length < economy.BoardCells)
        {
            var grown = new int[economy.BoardCells];
            Array.Copy(s.Board, grown, s.Board.Length);
            s.Board = grown;
        }
    }

    private void SettleHearts(PlayerState s, long now)
    {
        var cap = config.HeartCapacityRow;
        if (s.Heart >= cap.RangeMost)
        {
            s.HeartAnchor = now;
            return;
        }
        var interval = cap.HeartTime;
        if (now <= s.HeartAnchor) return;
        var gained = (now - s.HeartAnchor) / interval;
        if (gained <= 0) return;
        var room = cap.RangeMost - s.Heart;
        if (gained >= room)
        {
            s.Heart = cap.RangeMost;
            s.HeartAnchor = now;
        }
        else
        {
            s.Heart += (int)gained;
            s.HeartAnchor += gained * interval;
        }
    }

    public int NextHeartTime(PlayerState s, long now)
    {
        var cap = config.HeartCapacityRow;
        if (s.Heart >= cap.RangeMost) return 0;
        return (int)Math.Max(1, cap.HeartTime - (now - s.HeartAnchor));
    }

    /// <summary>Spends hearts; a full bar starts its refill clock now.</summary>
    public bool TrySpendHearts(PlayerState s, int count, long now)
    {
        if (s.Heart < count) return false;
        if (s.Heart >= config.HeartCapacityRow.RangeMost) s.HeartAnchor = now;
        s.Heart -= count;
        return true;
    }

    public void AddExp(PlayerState s, int exp)
    {
        if (exp <= 0) return;
        s.FarmExp += exp;
        while (s.FarmLevel < config.MaxFarmLevel)
        {
            var need = config.TierOf(s.FarmLevel).LevelExp;
            if (s.FarmExp < need) break;
            s.FarmExp -= need;
            s.FarmLevel++;
        }
    }

    /// <summary>Experience for a request made after a rewarded ad, at most VideoExpPerDay times a day.</summary>
    public void AddVideoExp(PlayerState s)
    {
        if (s.VideoExpToday >= economy.VideoExpPerDay) return;
        s.VideoExpToday++;
        AddExp(s, config.TierOf(s.FarmLevel).VideoExp);
    }

    /// <summary>
    /// Credits fragments; whenever a kind reaches the goal (SwitchConfig row of that type, switch_order),
    /// the goal's worth is taken and switch_counts yuan of red packet paid, in the same transaction.
    /// </summary>
    public void CreditFragments(PlayerSession session, int lotteryType, long count, string reason)
    {
        var currency = lotteryType == 1003 ? Currency.RedFragment : Currency.PhoneFragment;
        session.Credit(currency, count, reason);
        var row = config.Switches.FirstOrDefault(r => r.SwitchType == lotteryType && r.SwitchOrder > 0);
        if (row is null) return;
        while (session.Balance(currency) >= row.SwitchOrder)
        {
            session.Debit(currency, row.SwitchOrder, "fragment_exchange");
            session.Credit(Currency.RedPacket, Currency.YuanToUnits(row.SwitchCounts), "fragment_exchange");
        }
    }

    public FarmTierExp Exp(PlayerState s) => new(config.TierOf(s.FarmLevel));

    public PlayerData View(PlayerSession session)
    {
        var s = session.State;
        return new PlayerData(
            s.GuideReceived,
            (int)Math.Min(int.MaxValue, session.Balance(Currency.Gold)),
            s.FarmLevel,
            Currency.UnitsToYuan(session.Balance(Currency.RedPacket)),
            s.AccelerationTimes,
            s.Heart,
            NextHeartTime(s, session.Now),
            s.OrderCounts,
            s.SignedToday,
            s.DrawsNumber);
    }
}
