/*
 * Routes the merge board's requests to CompositeRules. Routes with a body first read it into a
 * request record, then run the rule inside a GameServices call that supplies the player's session.
 * Only the plain board listing uses ReadAsync; the others change the board and go through
 * WriteAsync or WriteWithTokenAsync.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Velmora.Server.Wire;

namespace Velmora.Server.Features.Composite;

/// <summary>The kitchen's merge board.</summary>
internal static class CompositeApi
{
    public static IEndpointRouteBuilder MapCompositeApi(this IEndpointRouteBuilder app)
    {
        app.MapGet("/velmora_simulator/composite", (HttpContext ctx, GameServices g) => g.ReadAsync(ctx, s => CompositeRules.Board(s.State))).Wire<CompositeListResponse>();
        app.MapPost("/velmora_simulator/composite/composite", async (HttpContext ctx, GameServices g) =>
        {
            var req = await Reply.ReadAsync<CompositeOperateRequest>(ctx).ConfigureAwait(false);
            return await g.WriteAsync(ctx, s => g.Composite.Operate(s, req.StartPosition, req.EndPosition)).ConfigureAwait(false);
        }).Wire<CompositeOperateRequest, CompositeListResponse>();
        // A GET that still needs WriteAsync, because AutoMerge rewrites cells and grants
        // experience.
        app.MapGet("/velmora_simulator/composite/auto_composite", (HttpContext ctx, GameServices g) => g.WriteAsync(ctx, g.Composite.AutoMerge)).Wire<CompositeListResponse>();
        app.MapPost("/velmora_simulator/composite/supplement", async (HttpContext ctx, GameServices g) =>
        {
            var req = await Reply.ReadAsync<CompositeSupplementRequest>(ctx).ConfigureAwait(false);
            // The wanted crops are worked out inside the callback, so they come from the orders of
            // the same session whose board is filled.
            return await g.WriteWithTokenAsync(ctx, req.SecurityToken, 0, s => g.Composite.Supplement(s, g.Farm.RecommendedCrops(s.State))).ConfigureAwait(false);
        }).Wire<CompositeSupplementRequest, CompositeListResponse>();
        app.MapPost("/velmora_simulator/composite/sell_food", async (HttpContext ctx, GameServices g) =>
        {
            var req = await Reply.ReadAsync<CompositeCellRequest>(ctx).ConfigureAwait(false);
            return await g.WriteAsync(ctx, s => g.Composite.Sell(s, req.Position)).ConfigureAwait(false);
        }).Wire<CompositeCellRequest, CompositeCellResponse>();
        return app;
    }
}
