using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Http;

namespace Velmora.Server.Wire;

/// <summary>Reading requests strictly and writing replies in the client's shapes.</summary>
internal static partial class Reply
{
    public static IResult Ok<T>(T data) => new WireResult<T>(Results.Json(new Envelope<T>(200, "ok", data), WireJson.Options), plain: false);

    /// <summary>A plain reply: the whole body is the record (withdraw logs, GM commands).</summary>
    public static IResult Plain<T>(T record) => new WireResult<T>(Results.Json(record, WireJson.Options), plain: true);

    public static IResult Error(int status, string message) =>
        Results.Json(new ErrorBody(status, message), WireJson.Options, statusCode: status);

    /// <summary>
    /// Reads the body as <typeparamref name="T"/>. A body not sent as JSON is a 415; malformed JSON, wrong
    /// types and missing fields are a 400 whose message names the field, never a type of the server.
    /// </summary>
    public static async Task<T> ReadAsync<T>(HttpContext ctx) where T : class
    {
        if (WireRoutes.Declared(ctx) is { } declared && declared.Request != typeof(T))
            throw new InvalidOperationException($"{ctx.Request.Path} declares the body {declared.Request?.Name ?? "(none)"} but reads {typeof(T).Name}");
        if (ctx.Request.ContentLength == 0) throw ApiException.BadRequest("the request needs a JSON body");
        if (!ctx.Request.HasJsonContentType()) throw new ApiException(415, "the request body must be sent as JSON (Content-Type: application/json)");
        try
        {
            var value = await JsonSerializer.DeserializeAsync<T>(ctx.Request.Body, WireJson.Options, ctx.RequestAborted).ConfigureAwait(false);
            return value ?? throw ApiException.BadRequest("the request body must be a JSON object, not null");
        }
        catch (JsonException e)
        {
            throw ApiException.BadRequest(Describe(e));
        }
        catch (BadHttpRequestException e)
        {
            throw new ApiException(e.StatusCode, e.Message);
        }
    }

    /// <summary>What was wrong with the body, in the words of its fields.</summary>
    internal static string Describe(JsonException e)
    {
        var field = e.Path is { Length: > 2 } p && p.StartsWith("$.", StringComparison.Ordinal) ? p[2..] : null;
        var missing = MissingFields().Match(e.Message);
        string text;
        if (missing.Success)
        {
            var names = missing.Groups[1].Value.Replace("'", "", StringComparison.Ordinal).Trim();
            text = names.Contains(',', StringComparison.Ordinal) ? $"fields {names} are missing" : $"field {names} is missing";
        }
        else if (e.Message.Contains("null", StringComparison.OrdinalIgnoreCase) && e.Message.Contains("allow", StringComparison.Ordinal))
        {
            text = field is null ? "the request body must be a JSON object, not null" : $"field {field} must not be null";
        }
        else if (e.Message.Contains("could not be converted", StringComparison.Ordinal))
        {
            text = field is null ? "the request body must be a JSON object" : $"field {field} has the wrong type";
        }
        else
        {
            var where = string.IsNullOrEmpty(e.Path) ? "" : $" at {e.Path}";
            text = $"malformed request body{where}: {FirstLine(e.Message)}";
        }
        // The reader's own words may still name a type of the server: fall back to the place alone.
        return ServerType().IsMatch(text) ? (field is null ? "the request body does not fit the request" : $"field {field} has the wrong type") : text;
    }

    private static string FirstLine(string text)
    {
        var i = text.IndexOf(" Path:", StringComparison.Ordinal);
        return i > 0 ? text[..i] : text;
    }

    [GeneratedRegex(@"missing required properties including: (.+?)\.?$")]
    private static partial Regex MissingFields();

    [GeneratedRegex(@"\b(Velmora|System|Microsoft)\.|\btype '")]
    private static partial Regex ServerType();
}
