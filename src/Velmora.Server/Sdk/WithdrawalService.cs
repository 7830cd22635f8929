using Velmora.Server.Features;
using Velmora.Server.Features.CashOut;
using Velmora.Server.Storage;

namespace Velmora.Server.Sdk;

/// <summary>Records withdrawals (held in the same transaction) and settles them through the payout provider.</summary>
internal sealed class WithdrawalService(GameServices game, IPayoutProvider provider, ILogger<WithdrawalService> log)
{
    /// <summary>
    /// Records a withdrawal for the request key. A key seen before answers with the withdrawal it made, so a
    /// retried request never holds or pays twice.
    /// </summary>
    public async Task<(WithdrawalRecord? Record, WithdrawalRefusal? Refusal)> RequestAsync(long userId, int withdrawId, string channel, string requestKey, string requestId, CancellationToken ct)
    {
        var existing = await game.Store.FindWithdrawalAsync(requestKey, ct).ConfigureAwait(false);
        if (existing is not null) return existing.UserId == userId ? (existing, null) : (null, new WithdrawalRefusal("403000", "request_id 已被使用"));
        var outcome = await game.WriteAsync(userId, requestId, async s =>
        {
            if (!await s.ClaimOnceAsync("withdraw:" + requestKey, ct).ConfigureAwait(false)) return ((WithdrawalRecord?)null, (WithdrawalRefusal?)null);
            return game.CashOut.Request(s, withdrawId, channel, requestKey);
        }, ct).ConfigureAwait(false);
        if (outcome.Item1 is null && outcome.Item2 is null)
        {
            var raced = await game.Store.FindWithdrawalAsync(requestKey, ct).ConfigureAwait(false);
            return raced is not null && raced.UserId == userId ? (raced, null) : (null, new WithdrawalRefusal("403000", "request_id 已被使用"));
        }
        return outcome;
    }

    /// <summary>Pays out (or refunds) every withdrawal under review; returns how many were settled.</summary>
    public async Task<int> ProcessPendingAsync(CancellationToken ct)
    {
        var pending = await game.Store.PendingWithdrawalsAsync(100, ct).ConfigureAwait(false);
        var settled = 0;
        foreach (var w in pending)
        {
            var account = await game.Store.GetAccountAsync(w.UserId, ct).ConfigureAwait(false);
            var payee = w.Channel == "alipay" ? account?.AlipayUser ?? "" : account?.WechatOpenId ?? "";
            PayoutResult result;
            try
            {
                result = await provider.PayAsync(new PayoutOrder(w.WithdrawalId, w.UserId, w.Channel, payee, w.Cash / 100), ct).ConfigureAwait(false);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                // Unknown outcome: stays under review and is asked again; the provider answers once per id.
                log.LogWarning("payout of withdrawal {Id} not answered: {Error}", w.WithdrawalId, e.Message);
                continue;
            }
            await game.WriteAsync(w.UserId, "payout:" + w.WithdrawalId, async s =>
            {
                // Another node may have settled it meanwhile; the player's lock makes this check final.
                if (await s.WithdrawalStatusAsync(w.WithdrawalId, ct).ConfigureAwait(false) != WithdrawalRecord.UnderReview) return 0;
                game.CashOut.Settle(s, w, result.Paid, result.Message);
                return 1;
            }, ct).ConfigureAwait(false);
            settled++;
        }
        return settled;
    }
}
