/*
 * Maps the two steps of a visitor: reward_display stores an offer in the player's state and reward
 * pays that stored offer. Both are token-guarded writes with NpcId as the target.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Velmora.Server.Wire;

namespace Velmora.Server.Features.Npc;

/// <summary>NPC visitors.</summary>
internal static class NpcApi
{
    public static IEndpointRouteBuilder MapNpcApi(this IEndpointRouteBuilder app)
    {
        // A write although it only shows an offer, since a newly drawn one must be kept for the
        // claim.
        app.MapPost("/velmora_simulator/npc/reward_display", async (HttpContext ctx, GameServices g) =>
        {
            var req = await Reply.ReadAsync<NpcRewardDisplayRequest>(ctx).ConfigureAwait(false);
            return await g.WriteWithTokenAsync(ctx, req.SecurityToken, req.NpcId, s => g.Npc.Display(s, req.NpcId)).ConfigureAwait(false);
        }).Wire<NpcRewardDisplayRequest, NpcRewardResponse>();
        app.MapPost("/velmora_simulator/npc/reward", async (HttpContext ctx, GameServices g) =>
        {
            var req = await Reply.ReadAsync<NpcRewardRequest>(ctx).ConfigureAwait(false);
            // Without a live offer for this NpcId the reply carries a reward of 0, not an error.
            return await g.WriteWithTokenAsync(ctx, req.SecurityToken, req.NpcId, s => g.Npc.Claim(s, req.NpcId, req.AdReceive)).ConfigureAwait(false);
        }).Wire<NpcRewardRequest, NpcRewardResponse>();
        return app;
    }
}
