using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Velmora.Server.Security;
using Velmora.Server.Wire;

namespace Velmora.Server.Features.Player;

/// <summary>Game login, player record and beginner guidance.</summary>
internal static class PlayerApi
{
    public static IEndpointRouteBuilder MapPlayerApi(this IEndpointRouteBuilder app)
    {
        app.MapPost("/velmora_simulator/wechat_users", async (HttpContext ctx, GameServices g) =>
        {
            var req = await Reply.ReadAsync<LoginRequest>(ctx).ConfigureAwait(false);
            var uid = Caller.Id(ctx);
            if (req.Uid != uid) throw new ApiException(401, "uid does not match the signed-in user");
            return await g.WriteAsync(ctx, s => new LoginResponse((int)uid, req.ProductId, g.Player.View(s))).ConfigureAwait(false);
        }).Wire<LoginRequest, LoginResponse>();
        app.MapGet("/velmora_simulator/wechat_users/info", (HttpContext ctx, GameServices g) =>
            g.ReadAsync(ctx, s => new UserInfoResponse(g.Player.View(s)))).Wire<UserInfoResponse>();
        // The first-play guide opens on 40000 and ends with the first merge, which pays the reward: once it
        // is paid the guide is done and is not opened again (guide_received is the appraisal tutorial's flag).
        app.MapGet("/velmora_simulator/beginner_guidance", (HttpContext ctx, GameServices g) =>
            g.ReadAsync(ctx, s => s.State.BeginnerPaid
                ? new NewCommerRewardResponse(Codes.AlreadyDone, g.Player.Economy.BeginnerRewardItem, 0)
                : new NewCommerRewardResponse(Codes.Done, g.Player.Economy.BeginnerRewardItem, g.Player.Economy.BeginnerReward))).Wire<NewCommerRewardResponse>();
        return app;
    }
}
