/*
 * Routes plot and crop requests to FarmRules, each run inside a GameServices call that supplies
 * the player's session. A plot goes from locked (0) to empty (1) by land_unlock, to growing (2) by
 * planting and to ripe (3); harvest or resolve_event then empties it again. Most plot routes
 * answer with the full plot list, so a refusal also shows the current plots beside its state code.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Velmora.Server.Wire;

namespace Velmora.Server.Features.Farm;

/// <summary>Plots and crops.</summary>
internal static class FarmApi
{
    public static IEndpointRouteBuilder MapFarmApi(this IEndpointRouteBuilder app)
    {
        app.MapGet("/velmora_simulator/lands", (HttpContext ctx, GameServices g) => g.ReadAsync(ctx, s => g.Farm.Lands(s.State, s.Now))).Wire<LandListResponse>();
        app.MapPost("/velmora_simulator/lands/plant", async (HttpContext ctx, GameServices g) =>
        {
            var req = await Reply.ReadAsync<LandPlantRequest>(ctx).ConfigureAwait(false);
            return await g.WriteAsync(ctx, s => g.Farm.Plant(s, req.LandId, req.CropId)).ConfigureAwait(false);
        }).Wire<LandPlantRequest, LandListResponse>();
        app.MapPost("/velmora_simulator/lands/harvest", async (HttpContext ctx, GameServices g) =>
        {
            var req = await Reply.ReadAsync<LandHarvestRequest>(ctx).ConfigureAwait(false);
            // AdReceive raises the yield only for a bumper crop; a plain one brings the same count
            // either way.
            return await g.WriteAsync(ctx, s => g.Farm.Harvest(s, req.LandId, req.AdReceive)).ConfigureAwait(false);
        }).Wire<LandHarvestRequest, LandListResponse>();
        // A GET that changes state: it sows the empty plots, hence WriteAsync.
        app.MapGet("/velmora_simulator/lands/one_click_planting", (HttpContext ctx, GameServices g) => g.WriteAsync(ctx, g.Farm.OneClickPlant)).Wire<LandListResponse>();
        app.MapPost("/velmora_simulator/lands/land_unlock", async (HttpContext ctx, GameServices g) =>
        {
            var req = await Reply.ReadAsync<LandUnlockRequest>(ctx).ConfigureAwait(false);
            // The plot id goes into the token call as well as the rule. With AdReceive set, Unlock
            // takes no gold.
            return await g.WriteWithTokenAsync(ctx, req.SecurityToken, req.LandId, s => g.Farm.Unlock(s, req.LandId, req.AdReceive)).ConfigureAwait(false);
        }).Wire<LandUnlockRequest, LandListResponse>();
        app.MapPost("/velmora_simulator/lands/land_upgrade", async (HttpContext ctx, GameServices g) =>
        {
            var req = await Reply.ReadAsync<LandUpgradeRequest>(ctx).ConfigureAwait(false);
            return await g.WriteWithTokenAsync(ctx, req.SecurityToken, req.LandId, s => g.Farm.Upgrade(s, req.LandId)).ConfigureAwait(false);
        }).Wire<LandUpgradeRequest, LandListResponse>();
        // Also a GET that writes: a successful call shortens growth and uses up one of the day's
        // speed-ups.
        app.MapGet("/velmora_simulator/lands/speed_up", (HttpContext ctx, GameServices g) => g.WriteAsync(ctx, g.Farm.SpeedUp)).Wire<LandListResponse>();
        app.MapPost("/velmora_simulator/lands/bumper", async (HttpContext ctx, GameServices g) =>
        {
            var req = await Reply.ReadAsync<LandHarvestBumperRequest>(ctx).ConfigureAwait(false);
            // Only reports how many items a ripe bumper plot would bring without the ad, and 0 for
            // another plot. Nothing is collected, so ReadAsync is enough despite the POST.
            return await g.ReadAsync(ctx, s => g.Farm.Bumper(s.State, req.LandId)).ConfigureAwait(false);
        }).Wire<LandHarvestBumperRequest, LandHarvestBumperResponse>();
        app.MapPost("/velmora_simulator/lands/resolve_event", async (HttpContext ctx, GameServices g) =>
        {
            var req = await Reply.ReadAsync<LandResolveEventRequest>(ctx).ConfigureAwait(false);
            // Takes only ripe plots whose outcome is a land event; plain and bumper crops are
            // refused here and go through harvest.
            return await g.WriteAsync(ctx, s => g.Farm.ResolveEvent(s, req.LandId, req.AdReceive)).ConfigureAwait(false);
        }).Wire<LandResolveEventRequest, LandListResponse>();
        app.MapGet("/velmora_simulator/crops", (HttpContext ctx, GameServices g) => g.ReadAsync(ctx, s => g.Farm.Crops(s.State))).Wire<CropListResponse>();
        app.MapPost("/velmora_simulator/crops/unlock", async (HttpContext ctx, GameServices g) =>
        {
            var req = await Reply.ReadAsync<CropUnlockRequest>(ctx).ConfigureAwait(false);
            // Answers with a state code alone, without the crop list. The ad replaces the gold
            // price but not the required number of orders.
            return await g.WriteAsync(ctx, s => g.Farm.UnlockCrop(s, req.CropId, req.AdReceive)).ConfigureAwait(false);
        }).Wire<CropUnlockRequest, StateResponse>();
        return app;
    }
}
