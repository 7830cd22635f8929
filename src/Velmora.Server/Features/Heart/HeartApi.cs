/*
 * Maps the single heart route, which reads the body and runs HeartRules.Increase inside a
 * token-guarded write.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Velmora.Server.Wire;

namespace Velmora.Server.Features.Heart;

/// <summary>Hearts (stamina).</summary>
internal static class HeartApi
{
    public static IEndpointRouteBuilder MapHeartApi(this IEndpointRouteBuilder app)
    {
        app.MapPost("/velmora_simulator/physical_power/increase_power", async (HttpContext ctx, GameServices g) =>
        {
            var req = await Reply.ReadAsync<IncreaseHeartRequest>(ctx).ConfigureAwait(false);
            // HeartId is also the token's target. A refusal returned as a state ends the write
            // normally, so the token is spent then too.
            return await g.WriteWithTokenAsync(ctx, req.SecurityToken, req.HeartId, s => g.Hearts.Increase(s, req.HeartId)).ConfigureAwait(false);
        }).Wire<IncreaseHeartRequest, HeartResponse>();
        return app;
    }
}
