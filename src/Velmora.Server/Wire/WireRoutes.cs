using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Velmora.Server.Wire;

/// <summary>Declares a route's <see cref="WireRecords"/>: <c>app.MapPost(...).Wire&lt;LandPlantRequest, LandListResponse&gt;()</c>.</summary>
internal static class WireRoutes
{
    /// <summary>No body; the reply's data is a <typeparamref name="TResponse"/>.</summary>
    public static RouteHandlerBuilder Wire<TResponse>(this RouteHandlerBuilder route) =>
        route.WithMetadata(new WireRecords(null, typeof(TResponse), Plain: false));

    /// <summary>A <typeparamref name="TRequest"/> body; the reply's data is a <typeparamref name="TResponse"/>.</summary>
    public static RouteHandlerBuilder Wire<TRequest, TResponse>(this RouteHandlerBuilder route) =>
        route.WithMetadata(new WireRecords(typeof(TRequest), typeof(TResponse), Plain: false));

    /// <summary>The whole reply is a <typeparamref name="TResponse"/>, no envelope; <paramref name="request"/> is the body's record, if any.</summary>
    public static RouteHandlerBuilder WirePlain<TResponse>(this RouteHandlerBuilder route, Type? request = null) =>
        route.WithMetadata(new WireRecords(request, typeof(TResponse), Plain: true));

    /// <summary>The record the endpoint of <paramref name="ctx"/> declares, if it declares one.</summary>
    public static WireRecords? Declared(HttpContext ctx) => ctx.GetEndpoint()?.Metadata.GetMetadata<WireRecords>();
}
