using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Net.Http.Headers;
using Velmora.Server.Wire;

namespace Velmora.Server.Features.Content;

/// <summary>
/// Content updates for the client: the catalog (in the usual wrapper) and the files it lists, by relative
/// path, each segment escaped. A file carries its SHA-256 as a strong ETag; If-None-Match answers 304.
/// </summary>
internal static class ContentApi
{
    public const string CatalogPath = "/api/content/catalog";
    public const string FilesPrefix = "/api/content/files/";

    public static IEndpointRouteBuilder MapContentApi(this IEndpointRouteBuilder app)
    {
        app.MapGet(CatalogPath, async (HttpContext ctx, ContentLibrary content) =>
        {
            ctx.Response.Headers.CacheControl = "no-cache";
            return Reply.Ok(await content.CatalogAsync(ctx.RequestAborted).ConfigureAwait(false));
        }).Wire<ContentCatalogResponse>();
        app.MapGet(FilesPrefix + "{**path}", async (HttpContext ctx, ContentLibrary content) =>
        {
            // The decoded request path (an escaped '/' stays "%2F" and so matches no listed file).
            var relative = ctx.Request.Path.Value!.Length > FilesPrefix.Length ? ctx.Request.Path.Value[FilesPrefix.Length..] : "";
            var file = ContentLibrary.Listable(relative) ? await content.FindAsync(relative, ctx.RequestAborted).ConfigureAwait(false) : null;
            if (file is null) return Reply.Error(404, "no such content file in the catalog");
            ctx.Response.Headers.CacheControl = "no-cache";
            return Results.File(file.FullPath, "application/octet-stream", lastModified: file.WrittenUtc,
                entityTag: new EntityTagHeaderValue("\"" + file.Sha256 + "\""), enableRangeProcessing: true);
        }).Wire<WireRecords.Raw>();
        return app;
    }
}
