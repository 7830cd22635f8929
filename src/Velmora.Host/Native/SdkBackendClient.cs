/*
 * Sends JSON requests to the SDK backend and flattens each outcome into a BackendReply. Post and
 * Get both go through Send, which blocks the caller until the whole body has been read. A reply
 * that arrived carries its HTTP code and the status, message and data of its JSON envelope; a
 * failed connection or a timeout becomes a reply with code 0 and an error text instead of an
 * exception. One HttpClient, set up in the constructor, serves every call until Dispose.
 */
using System.Net.Http.Headers;
using System.Net.Security;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velmora.Host.Native;

/// <summary>
/// HTTPS to the SDK backend. The backend's own certificate (exported by the server) is trusted
/// explicitly: the callback accepts exactly that certificate, or one the system trusts; nothing else.
/// </summary>
public sealed class SdkBackendClient : IDisposable
{
    /// <summary>
    /// Names are written in snake case, so UserId becomes user_id, and null properties are left out
    /// of the body. Send looks up the envelope's fields by exact lower-case name, so the
    /// case-insensitive setting does not reach them.
    /// </summary>
    internal static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower,
        PropertyNameCaseInsensitive = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly HttpClient _http;

    public SdkBackendClient(Uri baseUrl, string? trustedCertificatePath, TimeSpan timeout)
    {
        var handler = new HttpClientHandler();
        if (!string.IsNullOrEmpty(trustedCertificatePath))
        {
            // Read once, here: a missing or malformed file throws from the constructor, and a
            // replaced file is noticed only by a new client.
            var trusted = X509Certificate2.CreateFromPem(File.ReadAllText(trustedCertificatePath));
            var raw = trusted.RawData;
            // Compares the whole encoded certificate, so a reissued one differs even if it keeps
            // the same key. Without a path no callback is set and the platform's normal validation
            // applies.
            handler.ServerCertificateCustomValidationCallback = (_, cert, _, errors) =>
                errors == SslPolicyErrors.None || (cert is not null && cert.RawData.AsSpan().SequenceEqual(raw));
        }
        _http = new HttpClient(handler) { BaseAddress = baseUrl, Timeout = timeout };
    }

    public BackendReply Post(string path, object body, string? accessToken) => Send(HttpMethod.Post, path, body, accessToken);

    public BackendReply Get(string path, string? accessToken) => Send(HttpMethod.Get, path, null, accessToken);

    /// <summary>Sends on the calling (native) thread and waits: the native side's calls are blocking.</summary>
    private BackendReply Send(HttpMethod method, string path, object? body, string? accessToken)
    {
        try
        {
            // A leading slash would make the path replace the base address's own path; trimmed,
            // "/login" under a base path of "/api/" resolves to "/api/login".
            using var request = new HttpRequestMessage(method, path.TrimStart('/'));
            if (body is not null)
            {
                request.Content = new StringContent(JsonSerializer.Serialize(body, body.GetType(), Json), Encoding.UTF8, "application/json");
            }
            if (!string.IsNullOrEmpty(accessToken))
            {
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", accessToken);
            }
            // An HTTP error code such as 500 does not throw here; its body is parsed like any
            // other and the code is passed on.
            using var response = _http.Send(request);
            using var reader = new StreamReader(response.Content.ReadAsStream(), Encoding.UTF8);
            var text = reader.ReadToEnd();
            var status = "";
            var message = "";
            var data = "";
            if (text.Length > 0)
            {
                try
                {
                    using var doc = JsonDocument.Parse(text);
                    var root = doc.RootElement;
                    if (root.ValueKind == JsonValueKind.Object)
                    {
                        if (root.TryGetProperty("status", out var s))
                        {
                            // A status that is not a string is kept as its JSON text, so the
                            // number 200 and the string "200" give the same result.
                            status = s.ValueKind == JsonValueKind.String ? s.GetString() ?? "" : s.GetRawText();
                        }
                        if (root.TryGetProperty("message", out var m) && m.ValueKind == JsonValueKind.String)
                        {
                            message = m.GetString() ?? "";
                        }
                        if (root.TryGetProperty("data", out var d) && d.ValueKind != JsonValueKind.Null)
                        {
                            // Kept as raw JSON for the caller to deserialize; a string value keeps
                            // its quotes. The copy outlives the document, which is disposed at the
                            // end of this block.
                            data = d.GetRawText();
                        }
                    }
                }
                catch (JsonException)
                {
                    // The HTTP code still reaches the caller, so an HTML error page with code 502
                    // remains recognisable.
                    message = "reply is not JSON";
                }
            }
            return new BackendReply("", (int)response.StatusCode, status, message, data);
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or IOException)
        {
            // HttpClient reports its timeout as TaskCanceledException. Other exceptions, such as a
            // body that cannot be serialized, reach the caller.
            return new BackendReply(ex.Message.Length > 0 ? ex.Message : ex.GetType().Name, 0, "", "", "");
        }
    }

    public void Dispose() => _http.Dispose();
}
