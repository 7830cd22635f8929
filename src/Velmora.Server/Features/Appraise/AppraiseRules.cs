using Velmora.Server.Config.Rows;
using Velmora.Server.Features.Player;
using Velmora.Server.Rules;
using Velmora.Server.Storage;
using Velmora.Server.Wire;

namespace Velmora.Server.Features.Appraise;

/// <summary>
/// The appraisal offer: AppraiseSlots rows drawn by appraise_weight, a new one each day and after the ad
/// (AppraiseRefreshesPerDay a day, each earning the rewarded-ad exp). Starting one costs coin_cost gold
/// and draws its course (<see cref="AppraiseCourse"/>), which the server keeps; a sale pays the estimate
/// of the stage named, only once, and only when the stages' play time since the start allows that stage
/// to have been reached; doubled (AdMultiplier) only for the stage-5 ad sale.
/// </summary>
internal sealed class AppraiseRules(PlayerRules player, IRandomSource random)
{
    private EconomyOptions Economy => player.Economy;

    public AppraiseListResponse List(PlayerSession session, int actionType)
    {
        var s = session.State;
        if (actionType is not (1 or 2)) throw ApiException.BadRequest($"action_type {actionType} must be 1 (current offer) or 2 (new offer)");
        var state = Codes.Done;
        if (actionType == 2)
        {
            // The refresh is ad-only on the client: it earns the rewarded-ad exp (capped per day).
            if (s.AppraiseRefreshesToday >= Economy.AppraiseRefreshesPerDay) state = Codes.DailyLimit;
            else
            {
                s.AppraiseRefreshesToday++;
                Draw(s);
                player.AddVideoExp(s);
            }
        }
        // Only a missing offer (a new player, a new day) is drawn here: a used-up offer waits for a refresh or tomorrow.
        if (s.Appraise.Count < Economy.AppraiseSlots) Draw(s);
        return View(s, state);
    }

    public AppraiseListResponse View(PlayerState s, int state = Codes.Done)
    {
        var entries = s.Appraise.Select(a => new AppraiseEntry(a.AppraiseId, a.Status)).ToList();
        // A slot is never missing from the reply, even before the first draw is stored.
        var rows = player.Config.Appraisals;
        for (var i = entries.Count; i < Economy.AppraiseSlots; i++) entries.Add(new AppraiseEntry(rows[i % rows.Count].AppraiseId, 1));
        return new AppraiseListResponse(entries, state);
    }

    private void Draw(PlayerState s)
    {
        // Rows whose crop the player grows and whose crop_weight (lowest farm level) is reached.
        var rows = player.Config.Appraisals.Where(r => s.UnlockedCrops.Contains(r.CropId) && r.CropWeight <= s.FarmLevel).ToList();
        if (rows.Count == 0) rows = player.Config.Appraisals.ToList();
        s.Appraise.Clear();
        for (var i = 0; i < Economy.AppraiseSlots; i++)
        {
            var pool = rows.Where(r => s.Appraise.All(a => a.AppraiseId != r.AppraiseId)).ToList();
            var pick = Chance.Pick(random, pool.Count > 0 ? pool : rows, r => r.AppraiseWeight) ?? rows[0];
            s.Appraise.Add(new AppraiseSlot { AppraiseId = pick.AppraiseId, Status = 0 });
        }
    }

    private AppraiseConfigRow Row(int id) =>
        player.Config.AppraiseById.TryGetValue(id, out var row) ? row : throw ApiException.BadRequest($"appraise_id {id} is not an appraisal");

    private long NowMs => player.Clock.Time.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>Starts an appraisal for coin_cost gold and draws its course; the guided first one (is_guidance before the guide is received) is free.</summary>
    public AppraiseStartResponse Choose(PlayerSession session, int appraiseId, bool isGuidance)
    {
        var s = session.State;
        var row = Row(appraiseId);
        if (s.FarmLevel < Economy.AppraiseMinLevel) return Refused(Codes.LevelTooLow);
        var slot = s.Appraise.FirstOrDefault(a => a.AppraiseId == appraiseId && a.Status == 0);
        if (slot is null) return Refused(Codes.NoOffer);
        var guided = isGuidance && !s.GuideReceived;
        // Only one appraisal runs at a time: starting another forfeits the unsold one.
        if (!guided && !session.TryDebit(Currency.Gold, row.CoinCost, "appraise_fee")) return Refused(Codes.NotEnoughGold);
        if (guided) s.GuideReceived = true;
        slot.Status = 1;
        s.ActiveAppraisal = appraiseId;
        s.AppraiseCourse = AppraiseCourse.Draw(row, Economy.AppraiseSwingPercents, random);
        s.AppraiseStartedAtMs = NowMs;
        return new AppraiseStartResponse(Codes.Done, s.AppraiseCourse, Economy.AppraiseStageSeconds);
    }

    private AppraiseStartResponse Refused(int code) => new(code, [], Economy.AppraiseStageSeconds);

    public AppraiseEndResponse Sell(PlayerSession session, int step, int appraiseId, bool adReceive)
    {
        var s = session.State;
        Row(appraiseId);
        if (step is < AppraiseCourse.FirstSaleStage or > AppraiseCourse.Stages) throw ApiException.BadRequest($"step {step} must be 3, 4 or 5");
        if (s.ActiveAppraisal != appraiseId || s.AppraiseCourse.Length != AppraiseCourse.Stages) return new AppraiseEndResponse(1002, 0, Codes.NoOffer);
        // A stage is reached no sooner than the client can have played every stage up to it.
        if (NowMs - s.AppraiseStartedAtMs < (long)(step * Economy.AppraiseStageSeconds * 1000)) return new AppraiseEndResponse(1002, 0, Codes.NotReady);
        var estimate = s.AppraiseCourse[step - 1];
        var reward = step == AppraiseCourse.Stages && adReceive ? (int)Math.Round(estimate * Economy.AdMultiplier) : estimate;
        session.Credit(Currency.Gold, reward, adReceive ? "appraise_sale_ad" : "appraise_sale");
        s.ActiveAppraisal = 0;
        s.AppraiseCourse = [];
        s.AppraiseStartedAtMs = 0;
        if (adReceive) player.AddVideoExp(s);
        return new AppraiseEndResponse(1002, reward, Codes.Done);
    }
}
