/*
 * Sends the load generator's requests, with one long-lived HttpClient per server node. LoginAsync
 * creates an Account that remembers its node, and SendAsync uses that number to pick the client
 * and the account's token to sign the request. HTTP errors and lost connections come back from
 * SendAsync and GetStatusAsync as a status number, with 0 for no answer, so a running load is not
 * stopped by them. LoginAsync throws instead on an answer it cannot retry, since no account exists
 * without it.
 */
using System.Net.Http.Headers;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using System.Text.Json.Nodes;

namespace Velmora.Server.LoadGen;

/// <summary>HTTPS to one or more server nodes, each trusted by its pinned certificate, with the game's headers.</summary>
internal sealed class GameClient : IDisposable
{
    /// <summary>
    /// In the order of the constructor's list; Account.Node is an index into this array.
    /// </summary>
    private readonly HttpClient[] _nodes;

    public GameClient(IReadOnlyList<Uri> nodes, IReadOnlyCollection<string> certificateFiles, int connectionsPerNode)
    {
        // The certificate hashes go into one set that every node's callback checks. The callback
        // looks only at the hash, not at the chain or host name, so a self-signed certificate
        // works, and a renewed one needs its new file passed in.
        var pins = certificateFiles.Select(f => X509Certificate2.CreateFromPem(File.ReadAllText(f)).GetCertHashString()).ToHashSet(StringComparer.OrdinalIgnoreCase);
        // Requests beyond connectionsPerNode wait for a free connection, and that wait counts
        // towards the 60-second Timeout, so an overloaded node can show up as status 0.
        _nodes = nodes.Select(uri => new HttpClient(new SocketsHttpHandler
        {
            MaxConnectionsPerServer = connectionsPerNode,
            PooledConnectionLifetime = TimeSpan.FromMinutes(30),
            PooledConnectionIdleTimeout = TimeSpan.FromMinutes(5),
            ConnectTimeout = TimeSpan.FromSeconds(30),
            SslOptions = { RemoteCertificateValidationCallback = (_, c, _, _) => c is not null && pins.Contains(c.GetCertHashString()) },
        })
        { BaseAddress = uri, Timeout = TimeSpan.FromSeconds(60) }).ToArray();
    }

    public int Nodes => _nodes.Length;

    /// <summary>
    /// The client still belongs to this object, so callers must not dispose it.
    /// </summary>
    public HttpClient Node(int i) => _nodes[i];

    /// <summary>
    /// A game request as the client sends it; the reply's data on HTTP 200 when <paramref name="read"/> (the
    /// loop reads only the replies it acts on, so the generator spends little of the machine). Status 0: no answer.
    /// </summary>
    public async Task<(int Status, JsonNode? Data)> SendAsync(Account a, HttpMethod method, string path, string? body = null, bool read = true)
    {
        using var m = new HttpRequestMessage(method, path);
        m.Headers.Add("productId", "1");
        m.Headers.Add("channel", "other");
        m.Headers.Add("versions", "1.0.0");
        m.Headers.Add("userId", a.Id);
        m.Headers.Authorization = new AuthenticationHeaderValue("Bearer", a.Token);
        if (body is not null) m.Content = Body(body);
        try
        {
            // With the default completion option this returns once the whole body has arrived, so
            // a caller's timing covers the download even when read is false; what is saved then is
            // the JSON parsing.
            using var r = await _nodes[a.Node].SendAsync(m).ConfigureAwait(false);
            if (!read || !r.IsSuccessStatusCode)
            {
                await r.Content.LoadIntoBufferAsync().ConfigureAwait(false);
                return ((int)r.StatusCode, null);
            }
            await using var stream = await r.Content.ReadAsStreamAsync().ConfigureAwait(false);
            // Null data can also mean a reply without a "data" member, so callers should look at
            // the status first.
            return ((int)r.StatusCode, (await JsonNode.ParseAsync(stream).ConfigureAwait(false))?["data"]);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            // HttpClient reports its own timeout as TaskCanceledException, hence its place in the
            // filter. A successful reply with malformed JSON is not caught and reaches the caller.
            return (0, null);
        }
    }

    /// <summary>A GET of a path that needs no sign-in; the HTTP status (0: no answer).</summary>
    public async Task<int> GetStatusAsync(int node, string path)
    {
        try
        {
            using var r = await _nodes[node].GetAsync(path).ConfigureAwait(false);
            await r.Content.LoadIntoBufferAsync().ConfigureAwait(false);
            return (int)r.StatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            return 0;
        }
    }

    /// <summary>A tourist login and the game login after it; retried while the server says 429 or does not answer.</summary>
    public async Task<Account> LoginAsync(string device, int node, CancellationToken ct)
    {
        // A 429 from either step, or status 0 from the game login, is retried with no limit until
        // ct is cancelled; a connection failure in the tourist login is rethrown from attempt 50
        // on. Each retry starts again at the tourist login with the same device id.
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                using var r = await _nodes[node].PostAsync("sdk/v1/accounts/tourist_login", Body($"{{\"device_id\":\"{device}\"}}"), ct).ConfigureAwait(false);
                var text = await r.Content.ReadAsStringAsync(ct).ConfigureAwait(false);
                if (r.IsSuccessStatusCode)
                {
                    var login = JsonNode.Parse(text)!["data"]!;
                    var account = new Account((string)login["id"]!, (string)login["access_token"]!, node);
                    // The id goes into the JSON without quotes as uid, so it has to be a number in
                    // text form.
                    var (status, _) = await SendAsync(account, HttpMethod.Post, "velmora_simulator/wechat_users",
                        $"{{\"uid\":{account.Id},\"product_id\":1,\"openid\":\"\",\"oaid\":\"\",\"nickname\":\"\",\"headimgurl\":\"\"}}").ConfigureAwait(false);
                    if (status == 200) return account;
                    if (status is not (429 or 0)) throw new InvalidOperationException($"game login answered HTTP {status}");
                }
                else if ((int)r.StatusCode != 429)
                {
                    throw new InvalidOperationException($"tourist login answered HTTP {(int)r.StatusCode}: {text}");
                }
            }
            catch (Exception e) when (e is HttpRequestException or IOException && attempt < 50)
            {
                // Not answering for a moment: try again below.
            }
            // The wait grows by 50 ms a time: 50 ms after the first attempt, 100 ms after the
            // second, and 2 seconds from the fortieth on.
            await Task.Delay(TimeSpan.FromMilliseconds(Math.Min(2000, 50 * (attempt + 1))), ct).ConfigureAwait(false);
        }
    }

    public static StringContent Body(string json) => new(json, Encoding.UTF8, "application/json");

    public void Dispose()
    {
        foreach (var h in _nodes) h.Dispose();
    }
}
