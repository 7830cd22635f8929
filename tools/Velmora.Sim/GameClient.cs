using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace Velmora.Sim;

/// <summary>
/// One simulated device talking to the server as the game and its native side do: the SDK's tourist login,
/// then every game request with the identification headers, the access token and, where the client sends
/// one, a fresh security_token. Replies are unwrapped from {status, message, data}.
/// </summary>
internal sealed class GameClient(SimServer server, string deviceId, SimCounters counters)
{
    public long UserId { get; private set; }

    /// <summary>Requests this device has sent.</summary>
    public long Sent { get; private set; }
    private string _token = "";

    public async Task LoginAsync()
    {
        var data = await SendAsync(HttpMethod.Post, "sdk/v1/accounts/tourist_login", $"{{\"device_id\":\"{deviceId}\",\"product_id\":\"1\",\"channel\":\"other\"}}", anonymous: true).ConfigureAwait(false);
        UserId = long.Parse(data.GetProperty("id").GetString()!, CultureInfo.InvariantCulture);
        _token = data.GetProperty("access_token").GetString()!;
        await PostAsync("velmora_simulator/wechat_users", $"{{\"uid\":{UserId},\"product_id\":1,\"openid\":\"\",\"oaid\":\"\",\"nickname\":\"\",\"headimgurl\":\"\"}}").ConfigureAwait(false);
    }

    /// <summary>The token the client makes immediately before a guarded request: AES of {uid, time} in whole seconds.</summary>
    public string SecurityToken() => server.Codec.Encrypt(UserId, server.Now);

    public Task<JsonElement> GetAsync(string path) => SendAsync(HttpMethod.Get, path, null);

    public Task<JsonElement> PostAsync(string path, string body) => SendAsync(HttpMethod.Post, path, body);

    /// <summary>The developer console's "add gold" (the simulator's servers run with their own operator key).</summary>
    public async Task GrantGoldAsync(int amount)
    {
        using var request = Request(HttpMethod.Post, "api/v1/gm/gm_update_velmora_user", $"{{\"reward\":{amount},\"reward_type\":1002}}", anonymous: false);
        request.Headers.TryAddWithoutValidation("X-Gm-Key", SimServer.GmKey);
        using var reply = await server.Http.SendAsync(request).ConfigureAwait(false);
        if (!reply.IsSuccessStatusCode) throw new SimRequestException("gm_update_velmora_user", (int)reply.StatusCode, await reply.Content.ReadAsStringAsync().ConfigureAwait(false));
    }

    /// <summary>A plain call: the whole body is the record (the withdrawal log).</summary>
    public async Task<JsonElement> GetPlainAsync(string path)
    {
        using var request = Request(HttpMethod.Get, path, null, anonymous: false);
        var sent = System.Diagnostics.Stopwatch.GetTimestamp();
        using var reply = await server.Http.SendAsync(request).ConfigureAwait(false);
        var text = await reply.Content.ReadAsStringAsync().ConfigureAwait(false);
        counters.Request(path, (int)reply.StatusCode, System.Diagnostics.Stopwatch.GetTimestamp() - sent);
        Sent++;
        if (!reply.IsSuccessStatusCode) throw new SimRequestException(path, (int)reply.StatusCode, text);
        using var doc = JsonDocument.Parse(text);
        return doc.RootElement.Clone();
    }

    /// <summary>
    /// Sends one request; returns <c>data</c>. A transfer failure or a status other than 200 throws: the game
    /// never sends a request the server should refuse, so each one is a fault the run reports.
    /// SDK refusals (status 403000 in the envelope) come back as data with the status attached.
    /// </summary>
    private async Task<JsonElement> SendAsync(HttpMethod method, string path, string? body, bool anonymous = false)
    {
        using var request = Request(method, path, body, anonymous);
        var sent = System.Diagnostics.Stopwatch.GetTimestamp();
        using var reply = await server.Http.SendAsync(request).ConfigureAwait(false);
        var bytes = await reply.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
        counters.Request(path, (int)reply.StatusCode, System.Diagnostics.Stopwatch.GetTimestamp() - sent);
        Sent++;
        if (!reply.IsSuccessStatusCode) throw new SimRequestException(path, (int)reply.StatusCode, Encoding.UTF8.GetString(bytes));
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        var status = root.GetProperty("status").GetInt32();
        if (status == 200) return root.GetProperty("data").Clone();
        if (path.StartsWith("sdk/", StringComparison.Ordinal)) return SdkRefusal(status, root.TryGetProperty("message", out var m) ? m.GetString() ?? "" : "");
        throw new SimRequestException(path, status, Encoding.UTF8.GetString(bytes));
    }

    private static JsonElement SdkRefusal(int status, string message)
    {
        using var doc = JsonDocument.Parse(JsonSerializer.Serialize(new Dictionary<string, object> { ["refused"] = status, ["message"] = message }));
        return doc.RootElement.Clone();
    }

    private HttpRequestMessage Request(HttpMethod method, string path, string? body, bool anonymous)
    {
        var m = new HttpRequestMessage(method, path);
        m.Headers.TryAddWithoutValidation("productId", "1");
        m.Headers.TryAddWithoutValidation("channel", "other");
        m.Headers.TryAddWithoutValidation("versions", "1.0.0");
        if (!anonymous)
        {
            m.Headers.TryAddWithoutValidation("userId", UserId.ToString(CultureInfo.InvariantCulture));
            m.Headers.Authorization = new AuthenticationHeaderValue("Bearer", _token);
        }
        if (body is not null) m.Content = new StringContent(body, Encoding.UTF8, "application/json");
        return m;
    }
}
