/*
 * Plays the parts of a session that pay out beside the farm and checks the server's answers
 * against what the player was shown. NextThingAsync calls the methods; those that can run only so
 * often keep flags, counters or day marks that stop repeats. An appraisal spans several calls:
 * StartAppraisalAsync fills _running, then GoOnAppraisingAsync moves it on stage by stage until
 * the sale clears it. Refusals that contradict the cached figures, and payments that differ from
 * the amount shown, are recorded as faults and the play goes on. After most payments ReadInfoAsync
 * brings the server's figures back.
 */
using System.Text.Json;
using Velmora.Server.Config;

namespace Velmora.Sim;

/// <summary>Sign-in, the lottery, visitors, the appraisal and the cash-out screens.</summary>
internal sealed partial class SimPlayer
{
    private async Task<int?> SignInAsync()
    {
        // Set before the request, so a declined ad or a player already signed in does not bring
        // the list up again.
        _signChecked = true;
        var list = await _client.GetAsync("velmora_simulator/lottery/sign_in_lists").ConfigureAwait(false);
        if (list.GetProperty("sign_in").GetBoolean() || !WatchAd("sign_in", sticky: true)) return 2;
        var reply = await _client.GetAsync("velmora_simulator/lottery/sign_reward").ConfigureAwait(false);
        if (reply.GetProperty("state").GetInt32() != 40000) _w.Fault($"player {Record.Index}: sign-in refused although the list said not signed in");
        await ReadInfoAsync().ConfigureAwait(false);
        return Ad(Think());
    }

    private async Task<int?> LotteryAsync()
    {
        // The first call only learns how many draws there are and takes two seconds; drawing
        // starts with the next call.
        if (!_lotteryChecked)
        {
            _lotteryChecked = true;
            _draws = (await _client.GetAsync("velmora_simulator/lottery/lottery_info").ConfigureAwait(false)).GetProperty("draws_number").GetInt32();
            return 2;
        }
        if (!WatchAd("lottery", sticky: true)) return 1;
        var reply = await _client.GetAsync("velmora_simulator/lottery").ConfigureAwait(false);
        if (reply.GetProperty("state").GetInt32() != 40000) _w.Fault($"player {Record.Index}: a draw was refused with {_draws} draws left");
        await ReadInfoAsync().ConfigureAwait(false);
        // The wheel spins for a few seconds after the video.
        return Ad(Think()) + 5;
    }

    private async Task<int?> VisitorAsync(long now)
    {
        var npc = Pick(Config.Npcs, n => n.NpcWeight);
        // The visitor walks in before the player can tap it.
        var walk = ConfigText.Ints(npc.MoveTime);
        // The next visit is fixed before this one is played out. MoveTime gives the walking time
        // as a range with both ends included, and 5 seconds stand in when it has fewer than two
        // numbers.
        _nextVisitor = now + VisitorGap() + (walk.Length >= 2 ? _rng.Next(walk[0], walk[1] + 1) : 5);
        var shown = await _client.PostAsync("velmora_simulator/npc/reward_display", $"{{\"npc_id\":{I(npc.NpcId)},\"security_token\":\"{_client.SecurityToken()}\"}}").ConfigureAwait(false);
        var ad = WatchAd("visitor");
        var paid = await _client.PostAsync("velmora_simulator/npc/reward", $"{{\"npc_id\":{I(npc.NpcId)},\"ad_receive\":{B(ad)},\"security_token\":\"{_client.SecurityToken()}\"}}").ConfigureAwait(false);
        // The amount shown is before the ad, so it is multiplied only when the ad was watched. The
        // 0.005 tolerance lets floating-point noise pass but catches a difference of a cent.
        var expected = shown.GetProperty("reward").GetDouble() * (ad ? _w.Server.Economy.AdMultiplier : 1);
        if (Math.Abs(paid.GetProperty("reward").GetDouble() - expected) > 0.005)
            _w.Fault($"player {Record.Index}: visitor {npc.NpcId} showed {shown.GetProperty("reward").GetDouble()} and paid {paid.GetProperty("reward").GetDouble()} (ad {ad})");
        // The client adds the reward to its own copy; the next read of the player brings the server's figure.
        if (paid.GetProperty("item_id").GetInt32() == 1001) _red += paid.GetProperty("reward").GetDouble();
        else _gold += (int)paid.GetProperty("reward").GetDouble();
        return ad ? Ad(Think()) : Think() + 1;
    }

    /// <summary>
    /// Draws a row in proportion to its weight. With weights 5, 3, 2 and a roll of 6, the first row
    /// leaves 1 and the second takes it below zero, so the second is picked. If all weights are 0
    /// the last row is returned; the list must not be empty.
    /// </summary>
    private T Pick<T>(IReadOnlyList<T> rows, Func<T, int> weight)
    {
        var total = rows.Sum(weight);
        var roll = _rng.Next(Math.Max(1, total));
        foreach (var row in rows)
        {
            roll -= weight(row);
            if (roll < 0) return row;
        }
        return rows[^1];
    }

    // ---- appraisal ----

    private async Task<int?> StartAppraisalAsync(long now)
    {
        if (_level < 3 || _appraisalsThisSession >= _w.Options.AppraisalsPerSession) return null;
        // Only while the farm needs nothing: every plot busy and nothing ripe.
        if (_plots.Any(p => p.State is Empty or Ripe)) return null;
        // An empty offer is fetched first and the choice is left to a later call, as the player
        // needs a moment to look at it.
        if (_offer.Count == 0)
        {
            ReadOffer(await _client.PostAsync("velmora_simulator/appraise/lists", "{\"action_type\":1}").ConfigureAwait(false));
            return 2;
        }
        // Until the guide has been received, the appraisal is a guided one: it skips the gold test
        // and is booked with a cost of 0.
        var guided = !_guideReceived;
        var open = _offer.Where(o => o.Status == 0 && Config.AppraiseById.ContainsKey(o.Id)).Select(o => Config.AppraiseById[o.Id]).ToList();
        if (open.Count == 0)
        {
            // With every offered row taken, a new list costs an ad, at most five times by
            // _refreshesToday; after that null passes the turn on.
            if (_refreshesToday >= 5 || !WatchAd("appraise_refresh", sticky: true)) return null;
            _refreshesToday++;
            ReadOffer(await _client.PostAsync("velmora_simulator/appraise/lists", "{\"action_type\":2}").ConfigureAwait(false));
            return Ad(Think());
        }
        // Gold to spare: the fee, and a reserve for what the farm needs next.
        var row = open.OrderBy(r => r.CoinCost).First();
        // The reserve is 3000 or _wantedGold, whichever is larger: a fee of 1000 with 500 wanted
        // needs 4000 gold.
        if (!guided && _gold < row.CoinCost + Math.Max(3000, _wantedGold)) return null;
        var started = await _client.PostAsync("velmora_simulator/appraise/choose", $"{{\"appraise_id\":{I(row.AppraiseId)},\"is_guidance\":{B(guided)}}}").ConfigureAwait(false);
        var status = started.GetProperty("status").GetInt32();
        // Read before the status is tested, so the offer and the gold are current even when the
        // start was refused; a refused start does not count towards the session's limit.
        ReadOffer(await _client.PostAsync("velmora_simulator/appraise/lists", "{\"action_type\":1}").ConfigureAwait(false));
        await ReadInfoAsync().ConfigureAwait(false);
        if (status != 40000) return Think();
        _appraisalsThisSession++;
        var estimates = started.GetProperty("estimates").EnumerateArray().Select(e => e.GetInt32()).ToArray();
        _running = new Appraisal(row.AppraiseId, guided ? 0 : row.CoinCost, estimates, now, 0);
        // Each stage is drawn, then its prop dragged on: about three seconds a stage.
        return 9;
    }

    private void ReadOffer(JsonElement data) =>
        _offer = data.GetProperty("lists").EnumerateArray().Select(e => (e.GetProperty("appraise_id").GetInt32(), e.GetProperty("status").GetInt32())).ToList();

    /// <summary>
    /// The player has seen the estimate of the stage it reached. Stages 3 and 4 can be sold only after an ad:
    /// a player sells there when the estimate has just fallen (the peak has passed); at stage 5 it sells,
    /// doubled after the ad.
    /// </summary>
    private async Task<int?> GoOnAppraisingAsync(long now)
    {
        var a = _running!;
        // Stage 0 means just started, and the first decision falls at stage 3, then 4, then 5.
        // Estimates is indexed from 0, so stage 3 reads entry 2 and compares it with entry 1: 100,
        // 140, 120 counts as a fall.
        var stage = a.Stage == 0 ? 3 : a.Stage + 1;
        var estimate = a.Estimates[stage - 1];
        var fell = estimate < a.Estimates[stage - 2];
        bool sell, ad = false;
        // The fall is tested first, so no ad is watched while the estimate holds or rises.
        if (stage < 5) sell = fell && WatchAd("appraise_sell");
        else
        {
            sell = true;
            ad = WatchAd("appraise_double");
        }
        if (!sell)
        {
            _running = a with { Stage = stage };
            return 3;
        }
        var reply = await _client.PostAsync("velmora_simulator/appraise/sell", $"{{\"step\":{I(stage)},\"appraise_id\":{I(a.Id)},\"ad_receive\":{B(ad)}}}").ConfigureAwait(false);
        // Cleared whatever the reply says; otherwise NextThingAsync would come back to the same
        // sale for ever.
        _running = null;
        var paid = reply.GetProperty("reward").GetInt32();
        // Math.Round takes halves to the even number, so 186.5 becomes 186 and 187.5 becomes 188;
        // another rounding here would report faults for such amounts.
        var expected = ad ? (int)Math.Round(estimate * _w.Server.Economy.AdMultiplier) : estimate;
        if (paid != expected) _w.Fault($"player {Record.Index}: appraisal {a.Id} stage {stage} showed {estimate} and paid {paid} (ad {ad}, state {reply.GetProperty("state").GetInt32()})");
        await ReadInfoAsync().ConfigureAwait(false);
        return ad || stage < 5 ? Ad(Think()) : Think() + 1;
    }

    // ---- cash-out ----

    private async Task BindWechatAsync()
    {
        // Both withdrawals and the exchange call this, so it returns at once when bound. The code
        // is built from the player's index, which gives each player its own; a failed binding is
        // tried again at the next call.
        if (_bound) return;
        var account = await _client.PostAsync("sdk/v1/auth/wechat", $"{{\"code\":\"sim-{Record.Index}\"}}").ConfigureAwait(false);
        _bound = account.TryGetProperty("openid", out var openid) && openid.GetString() is { Length: > 0 };
        if (!_bound) _w.Fault($"player {Record.Index}: WeChat binding gave no openid");
    }

    /// <summary>Once a session the player opens the cash-out screen: the red-packet withdrawal, and the gold one when it has the gold.</summary>
    private async Task<int?> CashOutAsync(long now)
    {
        _cashOutChecked = true;
        var day = _w.DayOf(now);
        var red = Config.Withdraws.FirstOrDefault(w => w.WithdrawId == 1);
        var gold = Config.Withdraws.FirstOrDefault(w => w.WithdrawId == 2);
        // Rounds down to whole cents. The 1e-9 makes up for binary fractions: 0.29 * 100 comes out
        // just below 29 and would otherwise be cut to 0.28.
        var amount = Math.Floor(_red * Config.TierOf(_level).WithdrawRatio * 100 + 1e-9) / 100;
        var think = 0;
        if (red is not null && _redWithdrawDay != day && amount >= red.WithdrawCounts - 1e-9)
        {
            // The day is marked only on success, so a refused withdrawal can be tried again at a
            // later visit the same day.
            if (await WithdrawAsync(1).ConfigureAwait(false)) _redWithdrawDay = day;
            think += 6;
        }
        // WithdrawAsk is the gold for one unit of WithdrawCounts, so an ask of 10000 and a count
        // of 0.5 need 5000 gold. _gold is current here, because a red-packet withdrawal just
        // before it reads the player again.
        if (gold is not null && _goldWithdrawDay != day && _gold >= gold.WithdrawAsk * gold.WithdrawCounts)
        {
            if (await WithdrawAsync(2).ConfigureAwait(false)) _goldWithdrawDay = day;
            think += 6;
        }
        if (think == 0) return null;
        await _client.GetPlainAsync("api/v1/withdraw_lists/withdraw_logs").ConfigureAwait(false);
        return think;
    }

    private async Task<bool> WithdrawAsync(int withdrawId)
    {
        await BindWechatAsync().ConfigureAwait(false);
        // Each attempt carries a fresh request_id, so a later withdrawal is a new request and not
        // a repeat of an earlier one.
        var reply = await _client.PostAsync("sdk/v1/withdrawals", $"{{\"withdraw_id\":{I(withdrawId)},\"request_id\":\"{Guid.NewGuid():N}\",\"channel\":\"wechat\",\"desc\":\"\"}}").ConfigureAwait(false);
        await ReadInfoAsync().ConfigureAwait(false);
        if (reply.TryGetProperty("refused", out var refused))
        {
            _w.Fault($"player {Record.Index}: withdrawal {withdrawId} refused ({refused.GetInt32()} {reply.GetProperty("message").GetString()}) although the player's figures allowed it");
            return false;
        }
        return true;
    }

    /// <summary>Red packet that cannot be withdrawn yet goes into gold when the farm is short of gold for what the orders need.</summary>
    private async Task<int?> ExchangeAsync()
    {
        var sw = Config.Switch;
        if (_wantedGold <= _gold || _orderCounts < sw.SwitchOrder || _red < sw.SwitchCounts) return null;
        var min = Config.Withdraws.FirstOrDefault(w => w.WithdrawId == 1)?.WithdrawCounts ?? 0;
        // Once the red packet reaches the minimum withdrawal it is kept for cashing out. Without a
        // row for withdrawal 1 the minimum is 0, so nothing is exchanged.
        if (_red * Config.TierOf(_level).WithdrawRatio >= min) return null;
        if (!WatchAd("exchange", sticky: true)) return null;
        await BindWechatAsync().ConfigureAwait(false);
        var reply = await _client.GetAsync("velmora_simulator/wechat_users/exchange_golden").ConfigureAwait(false);
        if (reply.GetProperty("state").GetInt32() != 40000) _w.Fault($"player {Record.Index}: exchange refused with {reply.GetProperty("state").GetInt32()}");
        await ReadInfoAsync().ConfigureAwait(false);
        return Ad(Think());
    }
}
