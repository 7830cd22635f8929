using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Velmora.Framework;
using Velmora.Platform;

namespace Velmora.Host.Sessions;

/// <summary>How a request and its reply are written down, the same way by the recording and the replay.</summary>
public static class SessionHttp
{
    /// <summary>The identification headers, kept as they are; any other header's value is kept as a digest only.</summary>
    private static readonly HashSet<string> Plain = new(StringComparer.OrdinalIgnoreCase)
    {
        HttpManager.ProductIdHeader, HttpManager.ChannelHeader, HttpManager.VersionsHeader, HttpManager.UserIdHeader, HttpManager.ContentTypeHeader,
    };

    /// <summary>
    /// The request as it is compared: method, address, headers (secrets as digests) and body. A security
    /// token in the body is kept as what it seals (opened with the running game's token key), never as the
    /// token: the recording holds no key, and a replay seals with a key of its own.
    /// </summary>
    public static JsonObject Request(HttpTransportRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var headers = new JsonObject();
        foreach (var (name, value) in request.Headers)
        {
            headers[name] = Plain.Contains(name) ? value : "sha256:" + Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(value)))[..16].ToLowerInvariant();
        }
        return new JsonObject
        {
            ["method"] = request.Method,
            ["url"] = request.Url,
            ["headers"] = headers,
            ["body"] = request.Body is null ? null : Unsealed(Encoding.UTF8.GetString(request.Body)),
        };
    }

    private const string TokenField = "security_token";

    private static string Unsealed(string body)
    {
        if (!body.Contains(TokenField, StringComparison.Ordinal))
        {
            return body;
        }
        try
        {
            if (JsonNode.Parse(body) is JsonObject o && o[TokenField] is JsonValue v && v.TryGetValue<string>(out var token) && token.Length > 0)
            {
                o[TokenField] = "sealed:" + (EncryptionExtension.AESDecryptString(token, EncryptionData.TokenKey) ?? "");
                return o.ToJsonString(SessionFile.Compact);
            }
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or CryptographicException or FormatException)
        {
            return body;
        }
        return body;
    }

    /// <summary>What a request and its reply look like in a divergence message.</summary>
    public static string Describe(JsonObject request)
    {
        var body = (string?)request["body"];
        return $"{request["method"]} {request["url"]}" + (body is null ? "" : " " + (body.Length > 300 ? body[..300] + "…" : body));
    }

    public static void WriteReply(JsonObject line, HttpTransportResponse reply)
    {
        line["status"] = reply.StatusCode;
        line["error"] = reply.Error;
        var text = reply.Body;
        if (Encoding.UTF8.GetByteCount(text) == reply.Content.Length && Encoding.UTF8.GetBytes(text).AsSpan().SequenceEqual(reply.Content))
        {
            line["reply"] = text;
        }
        else
        {
            line["replyBase64"] = Convert.ToBase64String(reply.Content);
        }
    }

    public static HttpTransportResponse ReadReply(JsonObject line)
    {
        var content = line["replyBase64"] is { } b64 ? Convert.FromBase64String((string)b64!) : Encoding.UTF8.GetBytes((string?)line["reply"] ?? "");
        return new HttpTransportResponse((int?)line["status"] ?? 0, content, (string?)line["error"] ?? "");
    }
}
