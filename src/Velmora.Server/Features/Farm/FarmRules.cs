using Velmora.Server.Config;
using Velmora.Server.Config.Rows;
using Velmora.Server.Features.Player;
using Velmora.Server.Rules;
using Velmora.Server.Storage;
using Velmora.Server.Wire;

namespace Velmora.Server.Features.Farm;

/// <summary>
/// Plots and crops. Growth takes crop_mature_time seconds, shortened by the plot level's land_time %; the
/// harvest outcome (plain, bumper or a land event) is drawn at planting by special_weight among the rows
/// whose special_ask (orders completed) the player has reached.
/// </summary>
internal sealed class FarmRules(PlayerRules player, IRandomSource random)
{
    private GameConfig Config => player.Config;
    private EconomyOptions Economy => player.Economy;

    public LandListResponse Lands(PlayerState s, long now, int state = Codes.Done, int reward = 0, int itemId = 0) =>
        new(state, reward, itemId, s.Lands.Select(l => View(l, now)).ToList());

    private static LandData View(LandState l, long now) =>
        new(l.LandId, l.State, l.Level, l.CropId, l.CropState, l.State == 2 ? (int)Math.Max(0, l.ReadyAt - now) : 0, l.State is 2 or 3 ? l.SpendTime : 0);

    private LandState Land(PlayerState s, int landId) =>
        s.Lands.FirstOrDefault(l => l.LandId == landId) ?? throw ApiException.BadRequest($"land_id {landId} is not a plot");

    private CropConfigRow Crop(int cropId) =>
        Config.CropById.TryGetValue(cropId, out var crop) ? crop : throw ApiException.BadRequest($"crop_id {cropId} is not a crop");

    /// <summary>Growth seconds of a crop on a plot of the given level.</summary>
    public int GrowthSeconds(CropConfigRow crop, LandConfigRow land, int level)
    {
        var bonus = ConfigText.Ints(land.LandTime);
        var pct = bonus.Length == 0 ? 0 : bonus[Math.Clamp(level - 1, 0, bonus.Length - 1)];
        return Math.Max(1, (int)Math.Round(crop.CropMatureTime * (100 - pct) / 100.0));
    }

    /// <summary>crop_num "plain,bumper,bumper_ad": items a plain harvest, a bumper collect and a bumper collect after the ad bring.</summary>
    public static (int Plain, int Bumper, int BumperAd) HarvestCounts(CropConfigRow crop)
    {
        var n = ConfigText.Ints(crop.CropNum);
        var plain = n.Length > 0 ? Math.Max(1, n[0]) : 1;
        var bumper = n.Length > 1 ? Math.Max(plain, n[1]) : plain * 2;
        var bumperAd = n.Length > 2 ? Math.Max(bumper, n[2]) : bumper * 2;
        return (plain, bumper, bumperAd);
    }

    /// <summary>The outcome drawn at planting among the rows whose special_ask (orders completed) the player has reached.</summary>
    public int RollOutcome(int orderCounts)
    {
        var rows = Config.Specials.Where(r => r.SpecialAsk <= orderCounts).ToList();
        return Chance.Pick(random, rows, r => r.SpecialWeight)?.SpecialId ?? 60000;
    }

    public LandListResponse Plant(PlayerSession session, int landId, int cropId)
    {
        var s = session.State;
        var land = Land(s, landId);
        var crop = Crop(cropId);
        if (land.State == 0) return Lands(s, session.Now, Codes.Locked);
        if (land.State != 1) return Lands(s, session.Now, Codes.NotEmpty);
        if (!s.UnlockedCrops.Contains(cropId)) return Lands(s, session.Now, Codes.Locked);
        Sow(s, land, crop, session.Now);
        return Lands(s, session.Now);
    }

    private void Sow(PlayerState s, LandState land, CropConfigRow crop, long now)
    {
        var seconds = GrowthSeconds(crop, Config.LandById[land.LandId], land.Level);
        land.State = 2;
        land.CropId = crop.CropId;
        land.CropState = RollOutcome(s.OrderCounts);
        land.PlantedAt = now;
        land.SpendTime = seconds;
        land.ReadyAt = now + seconds;
    }

    /// <summary>Plants every empty plot: the crop a current order needs, else the quickest unlocked crop.</summary>
    public LandListResponse OneClickPlant(PlayerSession session)
    {
        var s = session.State;
        var empty = s.Lands.Where(l => l.State == 1).ToList();
        if (empty.Count == 0) return Lands(s, session.Now, Codes.NothingToDo);
        var unlocked = s.UnlockedCrops.Where(Config.CropById.ContainsKey).Select(id => Config.CropById[id]).ToList();
        if (unlocked.Count == 0) return Lands(s, session.Now, Codes.Locked);
        var wanted = RecommendedCrops(s).Where(s.UnlockedCrops.Contains).Select(id => Config.CropById[id]).ToList();
        var quickest = unlocked.OrderBy(c => c.CropMatureTime).ThenBy(c => c.CropId).First();
        for (var i = 0; i < empty.Count; i++)
            Sow(s, empty[i], wanted.Count > 0 ? wanted[i % wanted.Count] : quickest, session.Now);
        return Lands(s, session.Now);
    }

    public IReadOnlyList<int> RecommendedCrops(PlayerState s)
    {
        var list = new List<int>();
        foreach (var id in s.Orders)
        {
            if (!Config.OrderById.TryGetValue(id, out var order)) continue;
            foreach (var target in new[] { order.OrderTarget1, order.OrderTarget2 })
            {
                var line = Config.LineOf(target);
                if (line != 0 && !list.Contains(line)) list.Add(line);
            }
        }
        return list;
    }

    public LandListResponse Harvest(PlayerSession session, int landId, bool adReceive)
    {
        var s = session.State;
        var land = Land(s, landId);
        if (land.State != 3) return Lands(s, session.Now, Codes.NotReady);
        if (land.CropState is not (60000 or 60001)) return Lands(s, session.Now, Codes.NotAllowed);
        var (plain, bumper, bumperAd) = HarvestCounts(Config.CropById[land.CropId]);
        var count = land.CropState == 60001 ? (adReceive ? bumperAd : bumper) : plain;
        if (!s.Board.Contains(0)) return Lands(s, session.Now, Codes.BoardFull);
        PutOnBoard(session, land.CropId, count);
        Clear(land);
        player.AddExp(s, player.Exp(s).Land);
        if (adReceive && land.CropState == 60001) player.AddVideoExp(s);
        return Lands(s, session.Now);
    }

    /// <summary>Puts items in the lowest empty cells; what does not fit is sold at once at the crop's price, so nothing is lost.</summary>
    private void PutOnBoard(PlayerSession session, int cropId, int count)
    {
        var s = session.State;
        var free = Enumerable.Range(0, s.Board.Length).Where(i => s.Board[i] == 0).Take(count).ToList();
        foreach (var cell in free) s.Board[cell] = cropId;
        var overflow = count - free.Count;
        if (overflow > 0) session.Credit(Currency.Gold, (long)overflow * Config.SalePrice(cropId), "harvest_overflow_sale");
    }

    private static void Clear(LandState land)
    {
        land.State = 1;
        land.CropId = 0;
        land.CropState = 0;
        land.PlantedAt = 0;
        land.ReadyAt = 0;
        land.SpendTime = 0;
    }

    public LandHarvestBumperResponse Bumper(PlayerState s, int landId)
    {
        var land = Land(s, landId);
        if (land.State != 3 || land.CropState != 60001) return new LandHarvestBumperResponse(0);
        return new LandHarvestBumperResponse(HarvestCounts(Config.CropById[land.CropId]).Bumper);
    }

    /// <summary>A land event: resolving after the ad pays special_reward; giving up pays abandon_num. Either clears the plot.</summary>
    public LandListResponse ResolveEvent(PlayerSession session, int landId, bool adReceive)
    {
        var s = session.State;
        var land = Land(s, landId);
        if (land.State != 3 || land.CropState is 60000 or 60001 || !Config.SpecialById.TryGetValue(land.CropState, out var ev))
            return Lands(s, session.Now, Codes.NotAllowed);
        // Resolving pays special_reward (rounded down to tens) and saves the crop's plain yield; giving up pays abandon_num.
        var amount = adReceive ? (int)Math.Floor(Chance.Between(random, ConfigText.Doubles(ev.SpecialReward)) / 10) * 10 : ev.AbandonNum;
        // The reply carries a whole amount in the currency's own unit; that is exactly what is paid.
        var units = ev.RewardType == 1001 ? amount * Currency.UnitsPerYuan : amount;
        session.Credit(Currency.OfItem(ev.RewardType), units, adReceive ? "land_event_resolve" : "land_event_abandon");
        if (adReceive) PutOnBoard(session, land.CropId, HarvestCounts(Config.CropById[land.CropId]).Plain);
        Clear(land);
        player.AddExp(s, player.Exp(s).Land);
        if (adReceive) player.AddVideoExp(s);
        return Lands(s, session.Now, Codes.Done, amount, ev.RewardType);
    }

    public LandListResponse Unlock(PlayerSession session, int landId, bool adReceive)
    {
        var s = session.State;
        var land = Land(s, landId);
        if (land.State != 0) return Lands(s, session.Now, Codes.AlreadyDone);
        var cost = Config.LandById[landId].LandCoin;
        if (!adReceive && !session.TryDebit(Currency.Gold, cost, "land_unlock")) return Lands(s, session.Now, Codes.NotEnoughGold);
        land.State = 1;
        land.Level = Math.Max(1, land.Level);
        if (adReceive) player.AddVideoExp(s);
        return Lands(s, session.Now);
    }

    public LandListResponse Upgrade(PlayerSession session, int landId)
    {
        var s = session.State;
        var land = Land(s, landId);
        if (land.State == 0) return Lands(s, session.Now, Codes.Locked);
        if (land.Level >= Config.LandById[landId].LandRank) return Lands(s, session.Now, Codes.MaxLevel);
        land.Level++;
        player.AddVideoExp(s);
        return Lands(s, session.Now);
    }

    /// <summary>Takes SpeedUpSeconds off every growing plot, at most SpeedUpsPerDay times a day.</summary>
    public LandListResponse SpeedUp(PlayerSession session)
    {
        var s = session.State;
        if (s.AccelerationTimes >= Economy.SpeedUpsPerDay) return Lands(s, session.Now, Codes.DailyLimit);
        var growing = s.Lands.Where(l => l.State == 2).ToList();
        if (growing.Count == 0) return Lands(s, session.Now, Codes.NothingToDo);
        foreach (var land in growing)
        {
            land.ReadyAt = Math.Max(session.Now, land.ReadyAt - Economy.SpeedUpSeconds);
            if (land.ReadyAt <= session.Now) land.State = 3;
        }
        s.AccelerationTimes++;
        player.AddVideoExp(s);
        return Lands(s, session.Now);
    }

    public CropListResponse Crops(PlayerState s)
    {
        // One tab per recipe tab: the food_type of the crop's first dish.
        var recommended = RecommendedCrops(s);
        var tabs = Config.Crops.OrderBy(c => c.CropId)
            .GroupBy(c => Config.FoodById.TryGetValue(c.CropId + 1, out var dish) ? dish.FoodType : 0)
            .OrderBy(g => g.Key)
            .Select(g => (IReadOnlyList<CropItem>)g.Select(c => new CropItem(c.CropId, s.UnlockedCrops.Contains(c.CropId), recommended.Contains(c.CropId))).ToList())
            .ToList();
        return new CropListResponse(tabs);
    }

    /// <summary>A crop unlocks once crop_unlock orders are done, for unlock_coin gold or after a rewarded ad.</summary>
    public StateResponse UnlockCrop(PlayerSession session, int cropId, bool adReceive)
    {
        var s = session.State;
        var crop = Crop(cropId);
        if (s.UnlockedCrops.Contains(cropId)) return new StateResponse(Codes.AlreadyDone);
        if (s.OrderCounts < crop.CropUnlock) return new StateResponse(Codes.NotEnoughOrders);
        if (!adReceive && !session.TryDebit(Currency.Gold, crop.UnlockCoin, "crop_unlock")) return new StateResponse(Codes.NotEnoughGold);
        s.UnlockedCrops.Add(cropId);
        if (adReceive) player.AddVideoExp(s);
        return new StateResponse(Codes.Done);
    }
}
