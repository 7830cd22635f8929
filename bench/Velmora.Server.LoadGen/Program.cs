using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using System.Text.Json.Nodes;
using Velmora.Server;
using Velmora.Server.LoadGen;

// Load generator: N simulated players run the core loop (SDK login, plant, harvest, merge, serve an order)
// against a real server started here (SQLite, or PostgreSQL with --db CONNECTION; HTTPS on 127.0.0.1), after a phase on the trivial /health
// endpoint with the same concurrency. Every loop is bounded by a request count and a duration.
var players = Arg("--players", 200);
var seconds = Math.Clamp(Arg("--seconds", 15), 1, 120);
var maxRequests = Math.Clamp(Arg("--max-requests", 100_000), 1, 1_000_000);
var synchronous = ArgText("--sync", "NORMAL");
var database = ArgText("--db", "");
var folder = Path.Combine(Path.GetTempPath(), "velmora-loadgen-" + Guid.NewGuid().ToString("N"));
await using var server = await ServerHost.StartAsync(new ServerOptions
{
    DataFolder = folder,
    Urls = "https://127.0.0.1:0",
    TimeProvider = new AcceleratedTime(100),
    RateLimitPerSecond = 100_000,
    RateLimitBurst = 100_000,
    AnonymousRateLimitPerSecond = 100_000,
    TouristLoginsPerMinute = 1_000_000,
    UnauthorizedBurst = 100_000,
    SqliteSynchronous = synchronous,
    ConnectionString = database.Length > 0 ? database : null,
});
if (!server.BaseUrl.IsLoopback) throw new InvalidOperationException("the load generator only targets 127.0.0.1");
var pin = X509Certificate2.CreateFromPem(File.ReadAllText(server.CertificatePath)).GetCertHashString();
using var http = new HttpClient(new SocketsHttpHandler
{
    MaxConnectionsPerServer = players + 8,
    PooledConnectionLifetime = TimeSpan.FromMinutes(10),
    SslOptions = { RemoteCertificateValidationCallback = (_, c, _, _) => c?.GetCertHashString() == pin },
})
{ BaseAddress = server.BaseUrl, Timeout = TimeSpan.FromSeconds(30) };
Console.WriteLine($"server {server.BaseUrl} ({server.Engine}, synchronous={synchronous}), {players} players, {seconds} s per phase, {Environment.ProcessorCount} cores");

// Warm up the connections and the JIT.
await Task.WhenAll(Enumerable.Range(0, players).Select(_ => http.GetAsync("health")));

var trivial = await RunPhase(players, seconds, async (worker, record, until) =>
{
    for (var i = 0; i < maxRequests && Stopwatch.GetTimestamp() < until; i++)
    {
        var t = Stopwatch.GetTimestamp();
        using var r = await http.GetAsync("health");
        record(Stopwatch.GetElapsedTime(t), r.IsSuccessStatusCode);
    }
});
Report("trivial GET /health", trivial);

var accounts = await Task.WhenAll(Enumerable.Range(0, players).Select(async i =>
{
    var login = JsonNode.Parse(await (await http.PostAsync("sdk/v1/accounts/tourist_login", Body($"{{\"device_id\":\"loadgen-{i}-{folder.GetHashCode()}\"}}"))).Content.ReadAsStringAsync())!["data"]!;
    var account = new Account((string)login["id"]!, (string)login["access_token"]!);
    await Send(account, HttpMethod.Post, "velmora_simulator/wechat_users", $"{{\"uid\":{account.Id},\"product_id\":1,\"openid\":\"\",\"oaid\":\"\",\"nickname\":\"\",\"headimgurl\":\"\"}}");
    return account;
}));

var served = 0;
var game = await RunPhase(players, seconds, async (worker, record, until) =>
{
    var me = accounts[worker];
    var sent = 0;
    async Task<JsonNode?> Call(HttpMethod method, string path, string? body = null)
    {
        sent++;
        var t = Stopwatch.GetTimestamp();
        var (ok, data) = await Send(me, method, path, body);
        record(Stopwatch.GetElapsedTime(t), ok);
        return data;
    }
    while (sent < maxRequests && Stopwatch.GetTimestamp() < until)
    {
        var lands = await Call(HttpMethod.Get, "velmora_simulator/lands");
        foreach (var land in lands?["land_lists"]?.AsArray() ?? [])
        {
            var id = (int)land!["land_id"]!;
            var state = (int)land["land_state"]!;
            if (state == 3 && (int)land["crop_state"]! is 60000 or 60001) await Call(HttpMethod.Post, "velmora_simulator/lands/harvest", $"{{\"land_id\":{id},\"ad_receive\":false}}");
            else if (state == 1) await Call(HttpMethod.Post, "velmora_simulator/lands/plant", $"{{\"land_id\":{id},\"crop_id\":{(id % 2 == 0 ? 1100 : 1200)}}}");
            else if (state == 3) await Call(HttpMethod.Post, "velmora_simulator/lands/resolve_event", $"{{\"land_id\":{id},\"ad_receive\":true}}");
        }
        var board = (await Call(HttpMethod.Get, "velmora_simulator/composite"))?["lists"]?.AsArray().Select(v => (int)v!).ToList() ?? [];
        foreach (var group in board.Select((item, cell) => (item, cell)).Where(x => x.item is 1100 or 1200).GroupBy(x => x.item))
        {
            var cells = group.Select(x => x.cell).ToList();
            if (cells.Count >= 2) await Call(HttpMethod.Post, "velmora_simulator/composite/composite", $"{{\"start_position\":{cells[0]},\"end_position\":{cells[1]}}}");
        }
        var orders = await Call(HttpMethod.Get, "velmora_simulator/orders");
        foreach (var order in orders?["order_lists"]?.AsArray() ?? [])
        {
            if (!(bool)order!["state"]!) continue;
            var reward = await Call(HttpMethod.Post, "velmora_simulator/orders/receive.json", $"{{\"order_id\":{(int)order["order_id"]!},\"ad_receive\":false}}");
            if (reward is not null && (double)reward["reward"]! > 0) Interlocked.Increment(ref served);
        }
        if (board.Count(v => v != 0) > 14)
        {
            var cell = board.FindIndex(v => v != 0);
            await Call(HttpMethod.Post, "velmora_simulator/composite/sell_food", $"{{\"position\":{cell}}}");
        }
    }
});
Report("game core loop", game);
Console.WriteLine($"orders served: {served}");
if (server.Services.GetService(typeof(Velmora.Server.Storage.IGameStore)) is Velmora.Server.Storage.SqlGameStore store && store.GroupCommitStats is { Batches: > 0 } stats)
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"group commit: {stats.Writes} writes in {stats.Batches} commits, {stats.Writes / (double)stats.Batches:F1} per commit"));
var ratio = game.Rate / Math.Max(1, trivial.Rate);
Console.WriteLine($"game throughput / trivial throughput = {ratio:F2} (target >= 0.50); game p99 target <= 50 ms");
try
{
    Directory.Delete(folder, true);
}
catch (IOException)
{
    // Left in the temp folder.
}
return 0;

async Task<(bool Ok, JsonNode? Data)> Send(Account a, HttpMethod method, string path, string? body = null)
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
        using var r = await http.SendAsync(m);
        var text = await r.Content.ReadAsStringAsync();
        return (r.IsSuccessStatusCode, r.IsSuccessStatusCode ? JsonNode.Parse(text)?["data"] : null);
    }
    catch (HttpRequestException)
    {
        return (false, null);
    }
}

static StringContent Body(string json) => new(json, Encoding.UTF8, "application/json");

static async Task<Phase> RunPhase(int workers, int seconds, Func<int, Action<TimeSpan, bool>, long, Task> body)
{
    var started = Stopwatch.GetTimestamp();
    var until = started + (long)(seconds * (double)Stopwatch.Frequency);
    var samples = new List<double>[workers];
    var failures = 0;
    await Task.WhenAll(Enumerable.Range(0, workers).Select(w => Task.Run(async () =>
    {
        var mine = samples[w] = new List<double>(4096);
        await body(w, (elapsed, ok) =>
        {
            mine.Add(elapsed.TotalMilliseconds);
            if (!ok) Interlocked.Increment(ref failures);
        }, until);
    })));
    // The rate is over the time the phase really took (a phase ends early when every worker hits --max-requests).
    var elapsed = Stopwatch.GetElapsedTime(started).TotalSeconds;
    if (failures > 0) Console.WriteLine($"  {failures} requests failed");
    return new Phase(samples.SelectMany(s => s).ToList(), elapsed);
}

static void Report(string name, Phase phase)
{
    var ms = phase.Milliseconds;
    ms.Sort();
    double P(double q) => ms.Count == 0 ? 0 : ms[Math.Min(ms.Count - 1, (int)(q * ms.Count))];
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {ms.Count} requests in {phase.Seconds:F1} s, {phase.Rate:F0} req/s, p50 {P(0.50):F2} ms, p99 {P(0.99):F2} ms"));
}

string ArgText(string name, string fallback)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
}

int Arg(string name, int fallback)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var v) ? v : fallback;
}

internal sealed record Account(string Id, string Token);
