using System.Collections;
using System.Globalization;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using System.Text.Json;
using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>
/// The game-server client. One HTTPS request per call, JSON both ways, the identification headers on every
/// request and the {status, message, data} wrapper unwrapped by the *Ex calls. Each request runs as a
/// routine in the <see cref="EWorkType.Net"/> group; its callbacks run on the main thread in the frame in
/// which the transfer is seen complete. No queue, no retry, no cancellation: retrying is the caller's.
/// </summary>
public sealed class HttpManager : SingletonTemplate<HttpManager>
{
    public const string ProductIdHeader = "productId";
    public const string ChannelHeader = "channel";
    public const string VersionsHeader = "versions";
    public const string UserIdHeader = "userId";
    public const string ContentTypeHeader = "Content-Type";
    public const string AuthorizationHeader = "Authorization";

    private static readonly object TransportGate = new();
    private static readonly EngineScoped<IHttpTransport?> transport = new(nameof(Transport), static () => null);

    public int timeout = 10;

    public string HTTP = "https://";

    /// <summary>Header name to value, sent on every request in this order.</summary>
    public readonly OrderedDictionary<string, string> httpHeaderDic = new(StringComparer.Ordinal);

    public string host = "";

    /// <summary>The SDK account's access token, sent as "Authorization: Bearer" (not when empty).</summary>
    public string accessToken = "";

    /// <summary>
    /// The HTTPS transport every request goes through (shared; made on first use). It belongs to the
    /// running engine: the next engine makes a new one, trusting nothing this one was told to trust.
    /// </summary>
    public static IHttpTransport Transport
    {
        get
        {
            lock (TransportGate)
            {
                return transport.Value ?? (transport.Value = new HttpClientTransport());
            }
        }
        set
        {
            lock (TransportGate)
            {
                transport.Value = value;
            }
        }
    }

    /// <summary>
    /// Trusts exactly this certificate in addition to the normal validation: the embedded game server's
    /// self-signed certificate, which it exports into its data folder.
    /// </summary>
    public static void TrustCertificate(X509Certificate2 certificate) => Transport.TrustCertificate(certificate);

    /// <summary>Trusts the certificate in a PEM or DER file (the embedded server's exported one).</summary>
    public static void TrustCertificateFile(string path)
    {
        using var cert = X509CertificateLoader.LoadCertificateFromFile(path);
        TrustCertificate(cert);
    }

    /// <summary>Replaces the settings and rebuilds every header. A request already sent keeps its headers.</summary>
    public void SetConfig(HttpParam param)
    {
        ArgumentNullException.ThrowIfNull(param);
        timeout = param.timeout;
        HTTP = param.isSSL ? "https://" : "http://";
        host = param.host ?? "";
        accessToken = param.accessToken ?? "";
        httpHeaderDic.Clear();
        httpHeaderDic[ProductIdHeader] = param.productId ?? "";
        httpHeaderDic[ChannelHeader] = param.channel ?? "";
        httpHeaderDic[VersionsHeader] = param.versions ?? "";
        httpHeaderDic[UserIdHeader] = param.userId ?? "";
        httpHeaderDic[ContentTypeHeader] = "application/json";
    }

    /// <summary>GET; the reply's wrapper is unwrapped and its data decoded as TResponse.</summary>
    public void GetAsyncEx<TResponse>(string path, Action<TResponse?>? onSuccess, Action<string>? onFail) =>
        Start(path, post: false, body: null, r => CompleteUnwrapping(path, post: false, r, onSuccess, onFail));

    /// <summary>POST of the record as JSON; the reply's wrapper is unwrapped and its data decoded as TResponse.</summary>
    public void PostAsyncEx<TRequest, TResponse>(string path, TRequest data, Action<TResponse?>? onSuccess, Action<string>? onFail) =>
        Start(path, post: true, JsonCodec.Write(data), r => CompleteUnwrapping(path, post: true, r, onSuccess, onFail));

    /// <summary>GET; the whole reply decoded as TResponse.</summary>
    public void GetAsync<TResponse>(string path, Action<TResponse?>? onSuccess, Action<string>? onFail) =>
        Start(path, post: false, body: null, r => CompletePlain(path, r, onSuccess, onFail));

    /// <summary>POST of the record as JSON; the whole reply decoded as TResponse.</summary>
    public void PostAsync<TRequest, TResponse>(string path, TRequest data, Action<TResponse?>? onSuccess, Action<string>? onFail) =>
        Start(path, post: true, JsonCodec.Write(data), r => CompletePlain(path, r, onSuccess, onFail));

    /// <summary>
    /// POST of the record as JSON with further headers for this request only (a developer command's
    /// operator key, never sent anywhere else); the whole reply decoded as TResponse.
    /// </summary>
    public void PostAsync<TRequest, TResponse>(string path, TRequest data, IReadOnlyList<KeyValuePair<string, string>> headers,
        Action<TResponse?>? onSuccess, Action<string>? onFail) =>
        Start(path, post: true, JsonCodec.Write(data), r => CompletePlain(path, r, onSuccess, onFail), headers);

    /// <summary>POST of the given JSON text; the whole reply decoded as TResponse.</summary>
    public void PostAsync<TResponse>(string path, string json, Action<TResponse?>? onSuccess, Action<string>? onFail) =>
        Start(path, post: true, json ?? "", r => CompletePlain(path, r, onSuccess, onFail));

    /// <summary>POST of the record as JSON; the reply decoded as the wrapper itself.</summary>
    public void PostAsync<TRequest>(string path, TRequest data, Action<StandardTemplateResponse?>? onSuccess, Action<string>? onFail) =>
        Start(path, post: true, JsonCodec.Write(data), r => CompletePlain(path, r, onSuccess, onFail));

    private void Start(string path, bool post, string? body, Action<HttpTransportResponse> complete,
        IReadOnlyList<KeyValuePair<string, string>>? extraHeaders = null) =>
        RoutineRunner.Instance.StartRoutine(EWorkType.Net, Request(path, post, body, complete, extraHeaders));

    private IEnumerator Request(string path, bool post, string? body, Action<HttpTransportResponse> complete,
        IReadOnlyList<KeyValuePair<string, string>>? extraHeaders)
    {
        var url = HTTP + host + path;
        Log.Debug((post ? "_url:  " : "_url:") + url);
        var headers = new List<KeyValuePair<string, string>>(httpHeaderDic.Count + 1);
        NetProtocolTracker.Instance.ProtocolRequest(path);
        foreach (var (name, value) in httpHeaderDic)
        {
            if (string.IsNullOrEmpty(name) || string.IsNullOrEmpty(value))
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "SetRequestHeader key:{0},value:{1}", name, value));
                continue;
            }
            headers.Add(new(name, value));
        }
        if (accessToken.Length > 0)
        {
            headers.Add(new(AuthorizationHeader, "Bearer " + accessToken));
        }
        if (extraHeaders is not null)
        {
            headers.AddRange(extraHeaders.Where(h => h.Key.Length > 0 && h.Value.Length > 0));
        }
        var request = new HttpTransportRequest(post ? "POST" : "GET", url, headers,
            post ? Encoding.UTF8.GetBytes(body ?? "") : null, TimeSpan.FromSeconds(Math.Max(1, timeout)));
        var task = SendSafely(request);
        // The answer is seen on a later frame even when it came back at once: a caller's own code after
        // the request call always runs before its callbacks. The transport's own task is watched (not a
        // continuation of it), so the frame it is seen on is the frame it completed on.
        do
        {
            yield return null;
        }
        while (!task.IsCompleted);
        complete(Outcome(task));
    }

    private static Task<HttpTransportResponse> SendSafely(HttpTransportRequest request)
    {
        try
        {
            return Transport.SendAsync(request);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            return Task.FromResult(Failed(ex));
        }
    }

    private static HttpTransportResponse Outcome(Task<HttpTransportResponse> task) =>
        task.IsCompletedSuccessfully ? task.Result
        : task.IsCanceled ? new HttpTransportResponse(0, "", "Request aborted")
        : Failed(task.Exception!.GetBaseException());

    private static HttpTransportResponse Failed(Exception ex) => new(0, "", ex.Message.Length > 0 ? ex.Message : ex.GetType().Name);

    private static void CompleteUnwrapping<TResponse>(string path, bool post, HttpTransportResponse r,
        Action<TResponse?>? onSuccess, Action<string>? onFail)
    {
        var tracker = NetProtocolTracker.Instance;
        if (!r.Succeeded)
        {
            tracker.ProtocolResponse(path, false);
            onFail?.Invoke(r.Error);
            Log.Error(string.Format(CultureInfo.InvariantCulture, "连接失败:{0} error:{1}", path, r.Error));
            return;
        }
        if (r.Body.Length == 0)
        {
            // The path stays requesting: a screen waiting on it gives up after its wait time.
            onFail?.Invoke(r.Error);
            if (post)
            {
                Log.Error("啥也没有");
            }
            return;
        }
        Log.Debug("接受内容：" + r.Body + "发接受类型：" + path);

        string statusText;
        JsonElement status, dataMember;
        string message;
        TResponse? record = default;
        try
        {
            using var doc = JsonDocument.Parse(r.Body);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("the reply is not a JSON object");
            }
            if (!root.TryGetProperty("status", out var s))
            {
                throw new JsonException("the reply has no \"status\"");
            }
            status = s.Clone();
            statusText = status.ValueKind == JsonValueKind.String ? status.GetString() ?? "" : status.GetRawText();
            message = root.TryGetProperty("message", out var m) ? (m.ValueKind == JsonValueKind.String ? m.GetString() ?? "" : m.GetRawText()) : "";
            if (statusText == "200")
            {
                if (!root.TryGetProperty("data", out var d))
                {
                    throw new JsonException("the reply has no \"data\"");
                }
                dataMember = d;
                record = dataMember.ValueKind == JsonValueKind.Null ? default : JsonCodec.Read<TResponse>(dataMember);
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or NotSupportedException or FormatException)
        {
            DecodingFailed(path, ex, onFail);
            return;
        }

        if (statusText == "200")
        {
            onSuccess?.Invoke(record);
            tracker.ProtocolResponse(path, true);
            EventManager.SprotoBroadcastMessage(record);
            return;
        }
        tracker.ProtocolResponse(path, false);
        if (!post)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "协议接口:{0} 错误!", path));
        }
        EventManager.OnNetProtocolError.BroadcastMessage(path, StatusNumber(status), message);
    }

    private static void CompletePlain<TResponse>(string path, HttpTransportResponse r, Action<TResponse?>? onSuccess, Action<string>? onFail)
    {
        var tracker = NetProtocolTracker.Instance;
        if (!r.Succeeded)
        {
            tracker.ProtocolResponse(path, false);
            onFail?.Invoke(r.Error);
            Log.Error("连接失败:" + path);
            return;
        }
        if (r.Body.Length == 0)
        {
            onFail?.Invoke(r.Error);
            return;
        }
        Log.Debug("接受内容：" + r.Body + "发接受类型：" + path);
        TResponse? record;
        try
        {
            record = JsonCodec.Read<TResponse>(r.Body);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or NotSupportedException)
        {
            DecodingFailed(path, ex, onFail);
            return;
        }
        onSuccess?.Invoke(record);
        tracker.ProtocolResponse(path, true);
        EventManager.SprotoBroadcastMessage(record);
    }

    /// <summary>
    /// A reply that cannot be read fails the request like a transfer error, so the caller and a screen
    /// waiting on the path learn of it instead of waiting for ever.
    /// </summary>
    private static void DecodingFailed(string path, Exception ex, Action<string>? onFail)
    {
        Log.Error(string.Format(CultureInfo.InvariantCulture, "解析失败:{0} error:{1}", path, ex.Message));
        NetProtocolTracker.Instance.ProtocolResponse(path, false);
        onFail?.Invoke(ex.Message);
    }

    private static int StatusNumber(JsonElement status) => status.ValueKind switch
    {
        JsonValueKind.Number when status.TryGetInt32(out var n) => n,
        JsonValueKind.String when int.TryParse(status.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) => n,
        _ => 0,
    };
}
