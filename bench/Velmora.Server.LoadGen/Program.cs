/*
 * Runs the stages strictly in order: options, servers, connection warm-up, /health phase, logins,
 * unmeasured play, measured play, report, ledger check, shutdown. One client and one set of
 * accounts serve both rounds of play, but each round gets its own Recorder, so warm-up samples
 * stay out of the figures. While the measured round runs, a background task polls the size of the
 * SQLite log. The exit code is 2 for bad arguments, 1 if a request of the measured game phase
 * failed, and 0 otherwise.
 */
using System.Data.Common;
using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Npgsql;
using Velmora.Server;
using Velmora.Server.LoadGen;
using Velmora.Server.Storage;

// Load generator: simulated players run the core loop (SDK login, plant, harvest, merge, serve an order,
// sell) against a real server over HTTPS: one started here (SQLite, or PostgreSQL with --db) or servers
// already running (--target), after a phase on the trivial /health endpoint. See bench/README.md.
var options = LoadOptions.Parse(args, out var problem);
if (options is null)
{
    // No options and no message means that help was requested, which counts as success.
    if (problem is null)
    {
        Console.WriteLine(LoadOptions.Help);
        return 0;
    }
    Console.Error.WriteLine(problem + " (--help lists the options)");
    return 2;
}

// Eight hex digits that keep the temp folder and the login names of one run apart from those of
// another.
var runId = Guid.NewGuid().ToString("N")[..8];
RunningServer? local = null;
string? localFolder = null;
IReadOnlyList<Uri> nodes;
IReadOnlyList<string> certificates;
IReadOnlyList<string> dataFolders;
if (options.Targets.Count == 0)
{
    localFolder = Path.Combine(Path.GetTempPath(), "velmora-loadgen-" + runId);
    // Port 0 lets the system pick a free port, so the address is known only from BaseUrl after the
    // start. The limits are raised so that they do not turn the simulated players away.
    local = await ServerHost.StartAsync(new ServerOptions
    {
        DataFolder = localFolder,
        Urls = "https://127.0.0.1:0",
        // The clock runs fast so crops ripen within a run; the token cache keeps its minute of real time.
        LoadTestClockRate = options.Clock,
        RateLimitPerSecond = 1_000_000,
        RateLimitBurst = 1_000_000,
        AnonymousRateLimitPerSecond = 1_000_000,
        TouristLoginsPerMinute = 1_000_000,
        UnauthorizedBurst = 1_000_000,
        SqliteSynchronous = options.Synchronous,
        ConnectionString = options.Database.Length > 0 ? options.Database : null,
    });
    // With its rate limits raised this far, the server may listen on the loopback address only.
    if (!local.BaseUrl.IsLoopback) throw new InvalidOperationException("the load generator only starts its server on 127.0.0.1");
    (nodes, certificates, dataFolders) = ([local.BaseUrl], [local.CertificatePath], [localFolder]);
}
else
{
    nodes = options.Targets;
    dataFolders = options.DataFolders;
    // Certificates named explicitly win over those in the data folders. The option parser has made
    // sure that one of the two was given.
    certificates = options.Certificates.Count > 0 ? options.Certificates : dataFolders.Select(d => Path.Combine(d, "server-cert.pem")).ToList();
}
var engine = local is not null ? $"{local.Engine} started here, synchronous={options.Synchronous}, clock x{options.Clock}" : options.Database.Length > 0 ? "standalone, postgresql" : "standalone";
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"servers {string.Join(", ", nodes)} ({engine}); {options.Players} players, {(options.OpenLoop ? $"open loop, think {options.ThinkMs} ms" : "closed loop")}, {options.Connections} connections per server, {options.Seconds} s per phase; {Environment.ProcessorCount} cores, load average {LoadAverage()}"));

using var client = new GameClient(nodes, certificates, options.Connections);
// Warm up the connections and the JIT.
var warm = Math.Min(options.Players, options.Connections);
await Task.WhenAll(Enumerable.Range(0, warm * nodes.Count).Select(i => client.GetStatusAsync(i % nodes.Count, "health")));

// Stays null with --no-health, and the throughput ratio is then left out.
PhaseResult? trivial = null;
if (options.Health)
{
    var workers = warm * nodes.Count;
    var recorder = new Recorder(workers);
    var endpoint = Recorder.Endpoint("GET /health");
    var until = Stopwatch.GetTimestamp() + (long)(options.Seconds * (double)Stopwatch.Frequency);
    await Task.WhenAll(Enumerable.Range(0, workers).Select(w => Task.Run(async () =>
    {
        // Each worker records under its own index, so no sample list is shared between tasks. A
        // request begun just before the deadline still finishes and counts; Finish therefore uses
        // the time that really passed, not the planned seconds.
        for (var i = 0; i < options.MaxRequests && Stopwatch.GetTimestamp() < until; i++)
        {
            var t = Stopwatch.GetTimestamp();
            var status = await client.GetStatusAsync(w % nodes.Count, "health").ConfigureAwait(false);
            recorder.Add(w, endpoint, Stopwatch.GetElapsedTime(t), status);
        }
    })));
    trivial = recorder.Finish($"trivial GET /health, closed loop, {workers} at once");
    Console.WriteLine(trivial.Summary());
}

var loginWatch = Stopwatch.StartNew();
// At most 128 logins are in flight. The slot is released in a finally block, so a failed login
// cannot hold up those waiting.
using var logins = new SemaphoreSlim(128);
var accounts = await Task.WhenAll(Enumerable.Range(0, options.Players).Select(async i =>
{
    await logins.WaitAsync().ConfigureAwait(false);
    try
    {
        return await client.LoginAsync($"loadgen-{runId}-{i}", i % nodes.Count, CancellationToken.None).ConfigureAwait(false);
    }
    finally
    {
        logins.Release();
    }
}));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{accounts.Length} players signed in in {loginWatch.Elapsed.TotalSeconds:F1} s"));

var think = TimeSpan.FromMilliseconds(options.ThinkMs);
// Plays one round with fresh loops and pacers against a common deadline. Each player's seed is the
// base plus its index. The warm-up starts at 1,000,000 and the parser allows 200,000 players at
// most, so its seeds never meet those of the measured round, which start at 0.
async Task<Recorder> PlayAsync(int seconds, int seed)
{
    var recorder = new Recorder(options.Players);
    var deadline = DateTimeOffset.UtcNow + TimeSpan.FromSeconds(seconds);
    await Task.WhenAll(accounts.Select((account, i) => Task.Run(() =>
        new PlayerLoop(client, account, recorder, i, new Pacer(think, deadline, seed + i), options.MaxRequests).RunAsync())));
    return recorder;
}
if (options.Warmup > 0)
{
    var warmup = (await PlayAsync(options.Warmup, 1_000_000)).Finish("warm-up");
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"warm-up: {warmup.Samples.Count} requests in {warmup.Seconds:F1} s, not counted"));
}
using var sampling = new CancellationTokenSource();
// Not awaited here, so it runs beside the game. It is cancelled only after Finish has read the
// clock, which keeps the wait for its last look out of the phase's time.
var peakLog = SampleLogSizeAsync(dataFolders, sampling.Token);
var game = await PlayAsync(options.Seconds, 0);
var result = game.Finish(options.OpenLoop ? $"game core loop, open loop, think {options.ThinkMs} ms" : "game core loop, closed loop");
await sampling.CancelAsync();
var peak = await peakLog;

Console.WriteLine(result.Summary());
Console.WriteLine(result.Timeline());
Console.WriteLine(result.Breakdown());
Console.WriteLine($"orders served: {game.OrdersServed}");
// Only a server started here exposes its services to this process. Requiring at least one batch
// also keeps the division valid.
if (local?.Services.GetService(typeof(IGameStore)) is SqlGameStore store && store.GroupCommitStats is { Batches: > 0 } stats)
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"group commit: {stats.Writes} writes in {stats.Batches} commits, {stats.Writes / (double)stats.Batches:F1} per commit"));
if (trivial is not null)
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"game throughput / trivial throughput = {result.Rate / Math.Max(1, trivial.Rate):F2}"));
foreach (var folder in dataFolders)
{
    var wal = new FileInfo(Path.Combine(folder, "velmora.db-wal"));
    // A log that was seen during the run but is gone now is still reported, with 0.0 MB at the
    // end.
    if (wal.Exists || peak > 0)
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"SQLite log {wal.FullName}: {Megabytes(wal.Exists ? wal.Length : 0)} at the end, {Megabytes(peak)} at most during the run (database {Megabytes(SizeOf(Path.Combine(folder, "velmora.db")))})"));
}
if (options.Ledger)
{
    // Has to come before the shutdown below, which deletes the folder holding the local SQLite
    // file.
    foreach (var (name, open) in LedgerDatabases())
    {
        await using var c = open();
        await c.OpenAsync();
        Console.WriteLine($"{name}: {await LedgerCheck.RunAsync(c)}");
    }
}
Console.WriteLine($"load average {LoadAverage()}");

if (local is not null)
{
    // The server is stopped first so that it lets go of its files before the folder is deleted.
    await local.DisposeAsync();
    try
    {
        Directory.Delete(localFolder!, true);
    }
    catch (IOException)
    {
        // Left in the temp folder.
    }
}
return result.Failures == 0 ? 0 : 1;

// Yields a name and a factory, so each connection is opened only when its turn comes. A PostgreSQL
// connection string takes precedence over the data folders.
IEnumerable<(string Name, Func<DbConnection> Open)> LedgerDatabases()
{
    if (options.Database.Length > 0)
    {
        yield return ("postgresql", () => new NpgsqlConnection(options.Database));
        yield break;
    }
    foreach (var folder in dataFolders)
    {
        var file = Path.Combine(folder, "velmora.db");
        // Read-only mode keeps the audit from changing the database. Without pooling, disposing
        // the connection really closes the file, which would otherwise stay open while the folder
        // is deleted.
        if (File.Exists(file)) yield return (file, () => new SqliteConnection($"Data Source={file};Mode=ReadOnly;Pooling=false"));
    }
}

// Looks every 250 ms, so a peak between two looks can be missed. The first look happens before the
// caller gets its task back, and the one after the loop catches the size at cancellation.
static async Task<long> SampleLogSizeAsync(IReadOnlyList<string> folders, CancellationToken ct)
{
    long peak = 0;
    while (!ct.IsCancellationRequested)
    {
        foreach (var f in folders) peak = Math.Max(peak, SizeOf(Path.Combine(f, "velmora.db-wal")));
        try
        {
            await Task.Delay(250, ct).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            break;
        }
    }
    foreach (var f in folders) peak = Math.Max(peak, SizeOf(Path.Combine(f, "velmora.db-wal")));
    return peak;
}

static long SizeOf(string path)
{
    // A new FileInfo each time, because an instance caches the length it has read.
    var info = new FileInfo(path);
    return info.Exists ? info.Length : 0;
}

static string Megabytes(long bytes) => string.Create(CultureInfo.InvariantCulture, $"{bytes / 1048576.0:F1} MB");

// Takes the first three fields of the Linux file. Where it does not exist, the exception is an
// IOException and the text is "unknown".
static string LoadAverage()
{
    try
    {
        return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
    }
    catch (IOException)
    {
        return "unknown";
    }
}
