using System.Text.Json;
using Microsoft.AspNetCore.Http;

namespace Velmora.Server.Wire;

/// <summary>Reading requests strictly and writing replies in the client's shapes.</summary>
internal static class Reply
{
    public static IResult Ok<T>(T data) => new WireResult<T>(Results.Json(new Envelope<T>(200, "ok", data), WireJson.Options), plain: false);

    /// <summary>A plain reply: the whole body is the record (withdraw logs, GM commands).</summary>
    public static IResult Plain<T>(T record) => new WireResult<T>(Results.Json(record, WireJson.Options), plain: true);

    public static IResult Error(int status, string message) =>
        Results.Json(new ErrorBody(status, message), WireJson.Options, statusCode: status);

    /// <summary>Reads the body as <typeparamref name="T"/>; malformed JSON, wrong types and missing fields are a 400.</summary>
    public static async Task<T> ReadAsync<T>(HttpContext ctx) where T : class
    {
        if (WireRoutes.Declared(ctx) is { } declared && declared.Request != typeof(T))
            throw new InvalidOperationException($"{ctx.Request.Path} declares the body {declared.Request?.Name ?? "(none)"} but reads {typeof(T).Name}");
        if (ctx.Request.ContentLength == 0) throw ApiException.BadRequest("the request needs a JSON body");
        try
        {
            var value = await JsonSerializer.DeserializeAsync<T>(ctx.Request.Body, WireJson.Options, ctx.RequestAborted).ConfigureAwait(false);
            return value ?? throw ApiException.BadRequest("the request body must be a JSON object, not null");
        }
        catch (JsonException e)
        {
            if (e.Path is { Length: > 2 } path && path.StartsWith("$.", StringComparison.Ordinal) && e.Message.Contains("could not be converted", StringComparison.Ordinal))
                throw ApiException.BadRequest($"field {path[2..]} has the wrong type");
            var where = string.IsNullOrEmpty(e.Path) ? "" : $" at {e.Path}";
            throw ApiException.BadRequest($"malformed request body{where}: {FirstLine(e.Message)}");
        }
        catch (Microsoft.AspNetCore.Http.BadHttpRequestException e)
        {
            throw new ApiException(e.StatusCode, e.Message);
        }
    }

    private static string FirstLine(string text)
    {
        var i = text.IndexOf(". Path:", StringComparison.Ordinal);
        return i > 0 ? text[..i] : text;
    }
}
