/*
 * Maps the order list, a read, and the serving of an order, a write that returns the refreshed
 * list.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Velmora.Server.Wire;

namespace Velmora.Server.Features.Orders;

/// <summary>Customer orders.</summary>
internal static class OrderApi
{
    public static IEndpointRouteBuilder MapOrderApi(this IEndpointRouteBuilder app)
    {
        app.MapGet("/velmora_simulator/orders", (HttpContext ctx, GameServices g) => g.ReadAsync(ctx, s => g.Orders.List(s.State))).Wire<OrderListResponse>();
        app.MapPost("/velmora_simulator/orders/receive.json", async (HttpContext ctx, GameServices g) =>
        {
            var req = await Reply.ReadAsync<OrderRewardReceiveRequest>(ctx).ConfigureAwait(false);
            // Takes no token: serving removes the dishes, so a repeat pays only if the order is
            // still listed and its dishes are on the board again.
            return await g.WriteAsync(ctx, s => g.Orders.Receive(s, req.OrderId, req.AdReceive)).ConfigureAwait(false);
        }).Wire<OrderRewardReceiveRequest, OrderRewardReceiveResponse>();
        return app;
    }
}
