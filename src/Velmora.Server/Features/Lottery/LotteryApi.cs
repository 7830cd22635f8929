/*
 * Maps the sign-in and wheel routes onto LotteryRules. The two listing routes go through ReadAsync
 * and store nothing, while signing in and drawing change the player through WriteAsync, although
 * all four are GET.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Velmora.Server.Security;
using Velmora.Server.Wire;

namespace Velmora.Server.Features.Lottery;

/// <summary>Daily sign-in and the lottery wheel.</summary>
internal static class LotteryApi
{
    public static IEndpointRouteBuilder MapLotteryApi(this IEndpointRouteBuilder app)
    {
        app.MapGet("/velmora_simulator/lottery/sign_in_lists", (HttpContext ctx, GameServices g) => g.ReadAsync(ctx, g.Lottery.SignList)).Wire<SignInListsResponse>();
        app.MapGet("/velmora_simulator/lottery/lottery_info", (HttpContext ctx, GameServices g) => g.ReadAsync(ctx, g.Lottery.Info)).Wire<LotteryInfoResponse>();
        // Uses the WriteAsync overload with asynchronous work, because SignAsync awaits its
        // once-a-day claim inside the write.
        app.MapGet("/velmora_simulator/lottery/sign_reward", async (HttpContext ctx, GameServices g) =>
            Reply.Ok(await g.WriteAsync(Caller.Id(ctx), ctx.TraceIdentifier, async s => await g.Lottery.SignAsync(s, ctx.RequestAborted).ConfigureAwait(false), ctx.RequestAborted).ConfigureAwait(false))).Wire<SignRewardResponse>();
        // Each call spends a draw while any remain, so a repeated GET draws again.
        app.MapGet("/velmora_simulator/lottery", (HttpContext ctx, GameServices g) => g.WriteAsync(ctx, g.Lottery.Draw)).Wire<LotteryResponse>();
        return app;
    }
}
