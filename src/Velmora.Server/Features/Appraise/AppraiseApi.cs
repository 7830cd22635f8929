/*
 * Maps the three appraisal POST routes onto AppraiseRules. Each handler parses the body first,
 * then runs its rule on the player's session inside WriteAsync, and declares its request and reply
 * types through Wire. A client normally calls them in order: lists for the offer, choose to start,
 * sell to finish.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Velmora.Server.Wire;

namespace Velmora.Server.Features.Appraise;

/// <summary>Dish appraisal.</summary>
internal static class AppraiseApi
{
    public static IEndpointRouteBuilder MapAppraiseApi(this IEndpointRouteBuilder app)
    {
        app.MapPost("/velmora_simulator/appraise/lists", async (HttpContext ctx, GameServices g) =>
        {
            var req = await Reply.ReadAsync<AppraiseListRequest>(ctx).ConfigureAwait(false);
            // Even a plain look at the offer goes through WriteAsync, because List draws and
            // stores slots when some are missing.
            return await g.WriteAsync(ctx, s => g.Appraise.List(s, req.ActionType)).ConfigureAwait(false);
        }).Wire<AppraiseListRequest, AppraiseListResponse>();
        app.MapPost("/velmora_simulator/appraise/choose", async (HttpContext ctx, GameServices g) =>
        {
            var req = await Reply.ReadAsync<AppraiseStartRequest>(ctx).ConfigureAwait(false);
            return await g.WriteAsync(ctx, s => g.Appraise.Choose(s, req.AppraiseId, req.IsGuidance)).ConfigureAwait(false);
        }).Wire<AppraiseStartRequest, AppraiseStartResponse>();
        app.MapPost("/velmora_simulator/appraise/sell", async (HttpContext ctx, GameServices g) =>
        {
            var req = await Reply.ReadAsync<AppraiseEndRequest>(ctx).ConfigureAwait(false);
            return await g.WriteAsync(ctx, s => g.Appraise.Sell(s, req.Step, req.AppraiseId, req.AdReceive)).ConfigureAwait(false);
        }).Wire<AppraiseEndRequest, AppraiseEndResponse>();
        return app;
    }
}
