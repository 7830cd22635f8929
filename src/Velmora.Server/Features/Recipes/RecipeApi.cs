/*
 * Maps the recipe routes onto RecipeRules: listing runs inside GameServices.ReadAsync with the
 * state alone, unlocking inside WriteAsync with the whole session, because it may debit gold.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Velmora.Server.Wire;

namespace Velmora.Server.Features.Recipes;

/// <summary>Recipes.</summary>
internal static class RecipeApi
{
    public static IEndpointRouteBuilder MapRecipeApi(this IEndpointRouteBuilder app)
    {
        app.MapGet("/velmora_simulator/recipes", (HttpContext ctx, GameServices g) => g.ReadAsync(ctx, s => g.Recipes.List(s.State))).Wire<CecipeListResponse>();
        app.MapPost("/velmora_simulator/recipes/unlock", async (HttpContext ctx, GameServices g) =>
        {
            // The body is read before WriteAsync is called, so the rule receives plain values and
            // does no request input itself.
            var req = await Reply.ReadAsync<CecipeUnlockRequest>(ctx).ConfigureAwait(false);
            return await g.WriteAsync(ctx, s => g.Recipes.Unlock(s, req.FoodId, req.AdReceive)).ConfigureAwait(false);
        }).Wire<CecipeUnlockRequest, CecipeUnlockResponse>();
        return app;
    }
}
