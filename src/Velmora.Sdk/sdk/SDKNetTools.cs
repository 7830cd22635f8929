/*
 * Sends GET and POST requests to the backend and hands the parsed reply to callbacks. The public
 * methods only choose flags for Run, which starts SendAsync, yields until its task completes, then
 * checks transport error, empty body and envelope status in that order before parsing. All
 * requests share one lazily built HttpClient and the headers in httpHeaderDic. Changing the
 * trusted certificate discards that client, so the next request builds one with the new trust.
 */
using System.Collections;
using System.Net.Security;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using System.Text.Json;
using Velmora.Platform;

namespace Velmora.Sdk;

/// <summary>
/// The bridge's small HTTPS client for the SDK backend. Each operation is a routine the caller runs;
/// callbacks run on the main thread when it finishes. Plain forms parse the whole reply as the record;
/// enveloped forms read {status, message, data} and parse data when status is 200 (number or text).
/// Certificates are validated normally; a host running its own backend may trust exactly one more
/// certificate (<see cref="TrustedCertificate"/>), never any certificate.
/// </summary>
public static class SDKNetTools
{
    /// <summary>
    /// Seconds allowed for one whole request, including reading the body; SendAsync enforces it
    /// with a cancellation token.
    /// </summary>
    public const int timeout = 10;

    /// <summary>
    /// Added to each request at the time it is sent, so a change here affects later requests only.
    /// </summary>
    public static readonly Dictionary<string, string> httpHeaderDic = [];

    /// <summary>
    /// Guards _client and _trusted, which must change together: a client keeps the certificate
    /// check it was built with.
    /// </summary>
    private static readonly object Gate = new();
    private static HttpClient? _client;
    private static X509Certificate2? _trusted;

    /// <summary>A certificate accepted in addition to the system's trust (the embedded server's own).</summary>
    public static X509Certificate2? TrustedCertificate
    {
        get => _trusted;
        set
        {
            Trust(value);
            // Trust given to one engine's server is not carried into the next engine.
            Engine.Current.Lifetime.RestoreAtEnd(Gate, nameof(TrustedCertificate), static () => Trust(null));
        }
    }

    /// <summary>
    /// Dropping the client is what makes the change take effect, because its handler has already
    /// captured the old certificate. Disposing it also cancels requests still pending on it.
    /// </summary>
    private static void Trust(X509Certificate2? certificate)
    {
        lock (Gate)
        {
            _trusted = certificate;
            _client?.Dispose();
            _client = null;
        }
    }

    private static HttpClient Client
    {
        get
        {
            lock (Gate)
            {
                if (_client is null)
                {
                    // The local copy ties the callback to the certificate this client was built
                    // for, rather than to the field, which may change later.
                    var trusted = _trusted;
                    var handler = new HttpClientHandler();
                    // With no extra certificate the callback stays unset and the platform's
                    // default validation applies.
                    if (trusted is not null)
                    {
                        // A certificate that fails normal validation is accepted only if its raw
                        // bytes equal those of the trusted one.
                        handler.ServerCertificateCustomValidationCallback = (_, cert, _, errors) =>
                            errors == SslPolicyErrors.None || (cert is not null && cert.RawData.AsSpan().SequenceEqual(trusted.RawData));
                    }
                    // The client's own timeout is turned off so that the token in SendAsync is the
                    // single time limit.
                    _client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
                }
                return _client;
            }
        }
    }

    private static string Url(object url) => url is NetUrl n ? n.Builder() : url.ToString() ?? "";

    /// <summary>
    /// GET forms pass a null body, which is how SendAsync and Run tell them from POST.
    /// </summary>
    public static IEnumerator HttpGetConnect<T>(object url, Action<T?>? callback, Action<string>? FailAction) =>
        Run(Url(url), null, enveloped: false, reportStatus: false, callback, FailAction);

    public static IEnumerator HttpGetConnectEx<T>(object url, Action<T?>? callback, Action<string>? FailAction) =>
        Run(Url(url), null, enveloped: true, reportStatus: false, callback, FailAction);

    /// <summary>
    /// A null postJson becomes an empty string, since a null body would turn the request into a
    /// GET.
    /// </summary>
    public static IEnumerator HttpPostConnect<T>(object url, string postJson, Action<T?>? callback, Action<string>? FailAction) =>
        Run(Url(url), postJson ?? "", enveloped: false, reportStatus: true, callback, FailAction);

    public static IEnumerator HttpPostConnect<T1, T2>(object url, T1 postJson, Action<T2?>? callback, Action<string>? failAction) =>
        Run(Url(url), SdkJson.ToJson(postJson), enveloped: false, reportStatus: true, callback, failAction);

    public static IEnumerator HttpPostConnectEx<T>(object url, string postJson, Action<T?>? callback, Action<string>? FailAction) =>
        Run(Url(url), postJson ?? "", enveloped: true, reportStatus: true, callback, FailAction);

    public static IEnumerator HttpPostConnectEx<T1, T2>(object url, T1 postJson, Action<T2?>? callback, Action<string>? failAction) =>
        Run(Url(url), SdkJson.ToJson(postJson), enveloped: true, reportStatus: true, callback, failAction);

    /// <summary>
    /// An empty Error means the exchange succeeded; Run tests its length before it looks at Body.
    /// </summary>
    private sealed class Outcome
    {
        public string Error = "";
        public string Body = "";
    }

    private static async Task<Outcome> SendAsync(string url, string? body)
    {
        var outcome = new Outcome();
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(timeout));
        try
        {
            using var request = new HttpRequestMessage(body is null ? HttpMethod.Get : HttpMethod.Post, url);
            if (body is not null)
            {
                request.Content = new StringContent(body, Encoding.UTF8, "application/json");
            }
            // Iterates over a copy, so the loop does not enumerate the live dictionary.
            foreach (var (k, v) in httpHeaderDic.ToArray())
            {
                // Content headers such as Content-Language are refused by the request's header
                // collection and go on the body instead; a GET has no body, so there they are
                // dropped.
                if (!request.Headers.TryAddWithoutValidation(k, v))
                {
                    request.Content?.Headers.TryAddWithoutValidation(k, v);
                }
            }
            using var response = await Client.SendAsync(request, cts.Token).ConfigureAwait(false);
            outcome.Body = await response.Content.ReadAsStringAsync(cts.Token).ConfigureAwait(false);
            // The body of such a reply has been read, but Run passes only the error text to the
            // caller.
            if ((int)response.StatusCode >= 400)
            {
                outcome.Error = $"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}";
            }
        }
        catch (OperationCanceledException)
        {
            outcome.Error = "Request timeout";
        }
        catch (HttpRequestException ex)
        {
            outcome.Error = ex.Message;
        }
        catch (InvalidOperationException ex)
        {
            // HttpClient throws this for a relative URL when it has no base address, for example.
            outcome.Error = ex.Message;
        }
        return outcome;
    }

    /// <summary>
    /// As an iterator it does nothing until first advanced, so the request is not sent when a
    /// public method is merely called.
    /// </summary>
    private static IEnumerator Run<T>(string url, string? body, bool enveloped, bool reportStatus, Action<T?>? callback, Action<string>? fail)
    {
        Log.Debug((body is null ? "_url:" : "_url:  ") + url);
        var task = SendAsync(url, body);
        // Gives control back to the caller's loop on each step instead of blocking; once the task
        // has completed, reading Result below does not wait.
        while (!task.IsCompleted)
        {
            yield return null;
        }
        var outcome = task.Result;
        if (outcome.Error.Length > 0)
        {
            if (enveloped)
            {
                Log.Error(string.Format("连接失败:{0} error:{1}", url, outcome.Error));
            }
            else
            {
                Log.Error("连接失败:" + url);
            }
            fail?.Invoke(outcome.Error);
            yield break;
        }
        if (outcome.Body.Length == 0)
        {
            if (enveloped && body is not null)
            {
                Log.Debug("啥也没有");
            }
            fail?.Invoke("");
            yield break;
        }
        Log.Debug("接受内容：" + outcome.Body + "发接受类型：" + url);
        T? record;
        try
        {
            if (!enveloped)
            {
                record = SdkJson.FromJson<T>(outcome.Body);
            }
            else
            {
                using var doc = JsonDocument.Parse(outcome.Body);
                var root = doc.RootElement;
                // Text and number forms end up alike: "200" and 200 both compare as 200, while a
                // missing status becomes null and counts as not successful.
                var status = root.TryGetProperty("status", out var s) ? (s.ValueKind == JsonValueKind.String ? s.GetString() : s.GetRawText()) : null;
                if (status != "200")
                {
                    // For enveloped GETs a status other than 200 is only logged; for POSTs the
                    // server's message goes to the fail callback.
                    if (!reportStatus)
                    {
                        Log.Error(string.Format("协议接口:{0} 错误!", url));
                    }
                    else
                    {
                        var message = root.TryGetProperty("message", out var m) ? (m.ValueKind == JsonValueKind.String ? m.GetString() : m.GetRawText()) : "";
                        fail?.Invoke(message ?? "");
                    }
                    yield break;
                }
                // Deserializing must happen while doc is undisposed. A reply with status 200 but
                // no data still reaches the callback, with the default of T.
                record = root.TryGetProperty("data", out var data) ? data.Deserialize<T>(SdkJson.Options) : default;
            }
        }
        catch (JsonException ex)
        {
            Log.Error($"{url}: reply unreadable: {ex.Message}");
            yield break;
        }
        // Stands outside the try, so a JsonException thrown by the callback itself is not logged
        // as an unreadable reply.
        callback?.Invoke(record);
    }
}
