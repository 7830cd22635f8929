/*
 * Maps two POST routes that both pass Guard before the body is read. One credits or debits the
 * caller inside GameServices.WriteAsync, and the other requests a withdrawal and then processes
 * pending ones within the same call. Both answer through Reply.Plain, not the Reply.Ok that
 * GameServices uses.
 */
using System.Security.Cryptography;
using System.Text;
using Velmora.Server.Sdk;
using Velmora.Server.Security;
using Velmora.Server.Storage;
using Velmora.Server.Wire;

namespace Velmora.Server.Features.Gm;

/// <summary>
/// The developer console's currency command and the developer withdrawal. They answer 404 unless enabled
/// in settings, and 403 without the operator key; they act on the signed-in caller only.
/// </summary>
internal static class GmApi
{
    public static IEndpointRouteBuilder MapGmApi(this IEndpointRouteBuilder app)
    {
        app.MapPost("/api/v1/gm/gm_update_velmora_user", async (HttpContext ctx, GameServices g, GmOptions gm) =>
        {
            Guard(ctx, gm);
            var req = await Reply.ReadAsync<SetCurrencyRequest>(ctx).ConfigureAwait(false);
            if (req.RewardType is not (1001 or 1002)) throw ApiException.BadRequest("reward_type must be 1001 (red packet) or 1002 (gold)");
            await g.WriteAsync(Caller.Id(ctx), ctx.TraceIdentifier, s =>
            {
                var currency = Currency.OfItem(req.RewardType);
                // Widened to double before Abs, because Math.Abs throws on the minimum of a signed
                // integer type; the sign is applied below.
                var units = Currency.ToUnits(req.RewardType, Math.Abs((double)req.Reward));
                // A negative reward takes at most what is there: removing 500 units from a balance
                // of 300 debits 300.
                if (req.Reward >= 0) s.Credit(currency, units, "gm_grant");
                else s.Debit(currency, Math.Min(units, s.Balance(currency)), "gm_take");
                return ValueTask.FromResult(0);
            }, ctx.RequestAborted).ConfigureAwait(false);
            // Echoes the request, so a capped debit still shows the amount asked for.
            return Reply.Plain(req);
        }).WirePlain<SetCurrencyRequest>(typeof(SetCurrencyRequest));
        app.MapPost("/api/v1/gm/gm_withdraw", async (HttpContext ctx, GmOptions gm, WithdrawalService withdrawals) =>
        {
            Guard(ctx, gm);
            var req = await Reply.ReadAsync<GmWithdrawRequest>(ctx).ConfigureAwait(false);
            var uid = Caller.Id(ctx);
            // The new GUID makes this key differ on every call, so repeated requests are not
            // matched to each other by it.
            var (record, refusal) = await withdrawals.RequestAsync(uid, req.WithdrawId, "wechat", $"{uid}:gm:{ctx.TraceIdentifier}:{Guid.NewGuid():N}", ctx.TraceIdentifier, ctx.RequestAborted).ConfigureAwait(false);
            // Status must be integer text or int.Parse throws; a refusal returns before anything
            // pending is processed.
            if (refusal is not null) return Reply.Plain(new GmWithdrawResonpent(int.Parse(refusal.Status, System.Globalization.CultureInfo.InvariantCulture), refusal.Message));
            await withdrawals.ProcessPendingAsync(ctx.RequestAborted).ConfigureAwait(false);
            return Reply.Plain(new GmWithdrawResonpent(200, $"提现 {Currency.UnitsToYuan(record!.Cash):0.00} 元已提交"));
        }).WirePlain<GmWithdrawResonpent>(typeof(GmWithdrawRequest));
        return app;
    }

    /// <summary>
    /// Disabled is tested first, so the key is not looked at then. An empty configured key refuses
    /// every caller, and a missing header reads as empty text. FixedTimeEquals keeps the comparison
    /// time independent of where equal-length keys differ.
    /// </summary>
    private static void Guard(HttpContext ctx, GmOptions gm)
    {
        if (!gm.Enabled) throw ApiException.NotFound("not found");
        var given = Encoding.UTF8.GetBytes(ctx.Request.Headers["X-Gm-Key"].ToString());
        var want = Encoding.UTF8.GetBytes(gm.OperatorKey ?? "");
        if (want.Length == 0 || !CryptographicOperations.FixedTimeEquals(given, want)) throw new ApiException(403, "the operator key is missing or wrong");
    }
}
