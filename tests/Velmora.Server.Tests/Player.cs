/*
 * Wraps one signed-in account and the HTTP calls that tests make on its behalf. LoginAsync creates
 * the account and holds its id and access token; Request turns these into headers, SendAsync sends
 * the message and returns the raw outcome, and PostAsync and GetAsync add the assertion that the
 * call succeeded. Tests that expect a refusal therefore use SendAsync, and the others use the
 * stricter pair. A Player is tied to one TestServer, whose client, clock and token key it uses.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Velmora.Server.Security;

namespace Velmora.Server.Tests;

/// <summary>A signed-in player talking to the server the way the game client does.</summary>
public sealed class Player
{
    private readonly TestServer _server;

    private Player(TestServer server, long id, string token, bool isNew)
    {
        _server = server;
        Id = id;
        Token = token;
        IsNew = isNew;
    }

    public long Id { get; }
    public string Token { get; }
    public bool IsNew { get; }

    /// <summary>
    /// Signs in in two steps: the tourist login gives the id and access token, then the game login
    /// is posted with that token and must return the same uid. The id is a JSON string in the first
    /// reply and a number in the second, hence the different reads.
    /// </summary>
    public static async Task<Player> LoginAsync(TestServer server, string device)
    {
        var reply = await server.Http.PostAsync("sdk/v1/accounts/tourist_login", Json(new JsonObject { ["device_id"] = device }));
        var body = JsonNode.Parse(await reply.Content.ReadAsStringAsync())!;
        Assert.Equal(200, (int)body["status"]!);
        var data = body["data"]!;
        var player = new Player(server, long.Parse((string)data["id"]!), (string)data["access_token"]!, (bool)data["is_new_user"]!);
        var login = await player.PostAsync("velmora_simulator/wechat_users", new JsonObject
        {
            ["uid"] = player.Id, ["product_id"] = 1, ["openid"] = "", ["oaid"] = "", ["nickname"] = "", ["headimgurl"] = "",
        });
        Assert.Equal((int)player.Id, (int)login["uid"]!);
        return player;
    }

    /// <summary>The same player talking to another server node.</summary>
    public Player On(TestServer other) => new(other, Id, Token, false);

    public static StringContent Json(JsonNode node) => new(node.ToJsonString(), Encoding.UTF8, "application/json");

    /// <summary>
    /// The optional userIdHeader and token replace the player's own values, so a test can claim
    /// another user's id or send a forged token. The caller disposes the message.
    /// </summary>
    public HttpRequestMessage Request(HttpMethod method, string path, string? body = null, long? userIdHeader = null, string? token = null)
    {
        var m = new HttpRequestMessage(method, path);
        m.Headers.Add("productId", "1");
        m.Headers.Add("channel", "other");
        m.Headers.Add("versions", "1.0.0");
        m.Headers.Add("userId", (userIdHeader ?? Id).ToString(System.Globalization.CultureInfo.InvariantCulture));
        m.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token ?? Token);
        if (body is not null) m.Content = new StringContent(body, Encoding.UTF8, "application/json");
        return m;
    }

    /// <summary>
    /// Asserts nothing about the status. An empty reply gives a null Body, while text that is not
    /// JSON throws. The large-body rule below counts characters, so it applies from 65,537 on.
    /// </summary>
    public async Task<(HttpStatusCode Status, JsonNode? Body)> SendAsync(HttpMethod method, string path, string? body = null, long? userIdHeader = null, string? token = null)
    {
        using var request = Request(method, path, body, userIdHeader, token);
        // A body past the server's cap goes out as a careful client sends a large upload, asking first:
        // a server that refuses it closes the connection, and a body still being written would then
        // meet a reset instead of the refusal.
        request.Headers.ExpectContinue = body is { Length: > 64 * 1024 };
        using var reply = await _server.Http.SendAsync(request);
        var text = await reply.Content.ReadAsStringAsync();
        return (reply.StatusCode, text.Length == 0 ? null : JsonNode.Parse(text));
    }

    /// <summary>POST expecting HTTP 200 and status 200; returns data.</summary>
    public async Task<JsonNode> PostAsync(string path, JsonNode body)
    {
        // Success is reported twice, as the HTTP status and as a status field inside the JSON;
        // both have to be 200 before data is returned.
        var (status, reply) = await SendAsync(HttpMethod.Post, path, body.ToJsonString());
        Assert.True(status == HttpStatusCode.OK, $"{path}: HTTP {(int)status} {reply?.ToJsonString()}");
        Assert.Equal(200, (int)reply!["status"]!);
        return reply["data"]!;
    }

    public async Task<JsonNode> GetAsync(string path)
    {
        var (status, reply) = await SendAsync(HttpMethod.Get, path);
        Assert.True(status == HttpStatusCode.OK, $"{path}: HTTP {(int)status} {reply?.ToJsonString()}");
        Assert.Equal(200, (int)reply!["status"]!);
        return reply["data"]!;
    }

    /// <summary>
    /// Encrypts a user id and a Unix time in seconds with the server's own key. Passing another uid
    /// or time yields a token that is readable but names the wrong user or moment.
    /// </summary>
    public string SecurityToken(long? uid = null, long? time = null) =>
        new SecurityTokenCodec(_server.Server.SecurityTokenKey).Encrypt(uid ?? Id, time ?? _server.Clock.GetUtcNow().ToUnixTimeSeconds());

    /// <summary>
    /// Since the continuation reads t.Result, a failed call reaches the awaiting test wrapped in an
    /// AggregateException.
    /// </summary>
    public Task<JsonNode> InfoAsync() => GetAsync("velmora_simulator/wechat_users/info").ContinueWith(t => t.Result["user_info"]!, TaskScheduler.Default);

    /// <summary>
    /// A negative amount takes gold away. The call is authorised by the GM key header added here,
    /// and only the HTTP status is checked.
    /// </summary>
    public async Task GrantGoldAsync(int amount)
    {
        var m = Request(HttpMethod.Post, "api/v1/gm/gm_update_velmora_user", $"{{\"reward\":{amount},\"reward_type\":1002}}");
        m.Headers.Add("X-Gm-Key", TestServer.GmKey);
        using var reply = await _server.Http.SendAsync(m);
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
    }

    public static string Compact(JsonNode node) => node.ToJsonString(new JsonSerializerOptions { WriteIndented = false });
}
