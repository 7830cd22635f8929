using Velmora.Server.Config.Rows;
using Velmora.Server.Features.Player;
using Velmora.Server.Rules;
using Velmora.Server.Storage;
using Velmora.Server.Wire;

namespace Velmora.Server.Features.Appraise;

/// <summary>
/// The appraisal offer: AppraiseSlots rows drawn by appraise_weight, a new one each day and after the ad
/// (which also earns the rewarded-ad exp). Starting one costs coin_cost gold; selling
/// at stage 3..5 pays that stage's food_price in gold, doubled (AdMultiplier) only for the stage-5 ad sale.
/// </summary>
internal sealed class AppraiseRules(PlayerRules player, IRandomSource random)
{
    public AppraiseListResponse List(PlayerSession session, int actionType)
    {
        var s = session.State;
        if (actionType is not (1 or 2)) throw ApiException.BadRequest($"action_type {actionType} must be 1 (current offer) or 2 (new offer)");
        // A new offer on request (after the ad), and whenever every slot of the current one has been used.
        if (actionType == 2 || NeedsDraw(s)) Draw(s);
        // The refresh is ad-only on the client: it earns the rewarded-ad exp (capped per day).
        if (actionType == 2) player.AddVideoExp(s);
        return View(s);
    }

    public AppraiseListResponse View(PlayerState s)
    {
        var entries = s.Appraise.Select(a => new AppraiseEntry(a.AppraiseId, a.Status)).ToList();
        // A slot is never missing from the reply, even before the first draw is stored.
        var rows = player.Config.Appraisals;
        for (var i = entries.Count; i < player.Economy.AppraiseSlots; i++) entries.Add(new AppraiseEntry(rows[i % rows.Count].AppraiseId, 1));
        return new AppraiseListResponse(entries);
    }

    private void Draw(PlayerState s)
    {
        // Rows whose crop the player grows and whose crop_weight (lowest farm level) is reached.
        var rows = player.Config.Appraisals.Where(r => s.UnlockedCrops.Contains(r.CropId) && r.CropWeight <= s.FarmLevel).ToList();
        if (rows.Count == 0) rows = player.Config.Appraisals.ToList();
        s.Appraise.Clear();
        for (var i = 0; i < player.Economy.AppraiseSlots; i++)
        {
            var pool = rows.Where(r => s.Appraise.All(a => a.AppraiseId != r.AppraiseId)).ToList();
            var pick = Chance.Pick(random, pool.Count > 0 ? pool : rows, r => r.AppraiseWeight) ?? rows[0];
            s.Appraise.Add(new AppraiseSlot { AppraiseId = pick.AppraiseId, Status = 0 });
        }
    }

    public bool NeedsDraw(PlayerState s) => s.Appraise.Count < player.Economy.AppraiseSlots || s.Appraise.All(a => a.Status != 0);

    private AppraiseConfigRow Row(int id) =>
        player.Config.AppraiseById.TryGetValue(id, out var row) ? row : throw ApiException.BadRequest($"appraise_id {id} is not an appraisal");

    /// <summary>Starts an appraisal for coin_cost gold; the guided first one (is_guidance before the guide is received) is free.</summary>
    public AppraiseStartResponse Choose(PlayerSession session, int appraiseId, bool isGuidance)
    {
        var s = session.State;
        var row = Row(appraiseId);
        if (s.FarmLevel < player.Economy.AppraiseMinLevel) return new AppraiseStartResponse(Codes.LevelTooLow);
        var slot = s.Appraise.FirstOrDefault(a => a.AppraiseId == appraiseId && a.Status == 0);
        if (slot is null) return new AppraiseStartResponse(Codes.NoOffer);
        var guided = isGuidance && !s.GuideReceived;
        // Only one appraisal runs at a time: starting another forfeits the unsold one.
        if (!guided && !session.TryDebit(Currency.Gold, row.CoinCost, "appraise_fee")) return new AppraiseStartResponse(Codes.NotEnoughGold);
        if (guided) s.GuideReceived = true;
        slot.Status = 1;
        s.ActiveAppraisal = appraiseId;
        return new AppraiseStartResponse(Codes.Done);
    }

    public AppraiseEndResponse Sell(PlayerSession session, int step, int appraiseId, bool adReceive)
    {
        var s = session.State;
        var row = Row(appraiseId);
        if (step is < 3 or > 5) throw ApiException.BadRequest($"step {step} must be 3, 4 or 5");
        if (s.ActiveAppraisal != appraiseId) return new AppraiseEndResponse(1002, 0);
        var price = step switch { 3 => row.FoodPrice3, 4 => row.FoodPrice4, _ => row.FoodPrice5 };
        var reward = step == 5 && adReceive ? (int)Math.Round(price * player.Economy.AdMultiplier) : price;
        session.Credit(Currency.Gold, reward, adReceive ? "appraise_sale_ad" : "appraise_sale");
        s.ActiveAppraisal = 0;
        if (adReceive) player.AddVideoExp(s);
        return new AppraiseEndResponse(1002, reward);
    }
}
