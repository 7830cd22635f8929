/*
 * Maps two GET routes for cashing out: one exchanges gold through the player's session, the other
 * only lists withdrawals straight from the store.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Velmora.Server.Security;
using Velmora.Server.Wire;

namespace Velmora.Server.Features.CashOut;

/// <summary>Red-packet exchange and the withdrawal records.</summary>
internal static class CashOutApi
{
    public static IEndpointRouteBuilder MapCashOutApi(this IEndpointRouteBuilder app)
    {
        // Although a GET, this runs through WriteAsync like the state-changing appraisal calls.
        app.MapGet("/velmora_simulator/wechat_users/exchange_golden", async (HttpContext ctx, GameServices g) =>
        {
            var account = await g.Store.GetAccountAsync(Caller.Id(ctx), ctx.RequestAborted).ConfigureAwait(false);
            // A missing account counts as unbound, the same as an empty open id; the answer is
            // settled before the exchange rule runs.
            var bound = account is not null && account.WechatOpenId.Length > 0;
            return await g.WriteAsync(ctx, s => g.CashOut.Exchange(s, bound)).ConfigureAwait(false);
        }).Wire<ExchangeGoldResponse>();
        // Needs no session, and the query is cancelled if the client disconnects.
        app.MapGet("/api/v1/withdraw_lists/withdraw_logs", async (HttpContext ctx, GameServices g) =>
            Reply.Plain(CashOutRules.Logs(await g.Store.ListWithdrawalsAsync(Caller.Id(ctx), ctx.RequestAborted).ConfigureAwait(false)))).WirePlain<WithdrawLogsResponse>();
        return app;
    }
}
