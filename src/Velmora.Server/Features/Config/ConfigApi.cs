/*
 * Serves a config table by name from the tables held in GameConfig, without using a player
 * session. An unknown name is refused as a bad request.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Velmora.Server.Wire;

namespace Velmora.Server.Features.Config;

/// <summary>gain_rules: one config table per request, {"Name":[rows]} in data.</summary>
internal static class ConfigApi
{
    private sealed record GameConfigRequset(string TableName);

    public static IEndpointRouteBuilder MapConfigApi(this IEndpointRouteBuilder app)
    {
        app.MapPost("/api/backend/game_config_messages/gain_rules", async (HttpContext ctx, GameServices g) =>
        {
            var req = await Reply.ReadAsync<GameConfigRequset>(ctx).ConfigureAwait(false);
            // A missing table_name is looked up as an empty name, so it does not reach the lookup
            // as null.
            if (!g.Config.ServedTables.TryGetValue(req.TableName ?? "", out var body))
                throw ApiException.BadRequest($"table_name \"{req.TableName}\" is not a config table");
            // The stored bytes are sent unchanged, with no serializing per request.
            return Results.Bytes(body, "application/json; charset=utf-8");
        }).Wire<GameConfigRequset, WireRecords.Raw>();
        return app;
    }
}
