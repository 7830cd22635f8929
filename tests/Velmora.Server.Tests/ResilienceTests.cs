/*
 * Tests what must survive when several nodes or many requests touch the same data, and when a
 * server dies. The two-node tests start two TestServers on one database and act as the same player
 * through both, using Player.On. The pool test runs many logins against a few connections. The
 * kill test starts a real server process, kills it during a stream of grants, restarts it on the
 * same folder and then reads the SQLite file directly. Balances are compared with the sum of the
 * ledger, so a change booked in only one of the two is noticed.
 */
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace Velmora.Server.Tests;

/// <summary>Two nodes on one PostgreSQL, and a server process killed under load.</summary>
public sealed class ResilienceTests : IClassFixture<PostgresDatabase>
{
    /// <summary>
    /// xUnit creates one fixture for the class but a new class instance per test, so the tests that
    /// use it share one database. They stay apart by each logging in a player of their own.
    /// </summary>
    private readonly PostgresDatabase _db;

    public ResilienceTests(PostgresDatabase db) => _db = db;

    [StorageFact]
    [RunsOnPostgres]
    public async Task Two_nodes_on_one_PostgreSQL_serialise_a_players_changes()
    {
        var cs = await _db.ConnectionAsync();
        // The raised burst keeps the rate limiter from refusing any of the 60 simultaneous grants,
        // which would fail the test for the wrong reason.
        await using var a = await TestServer.StartAsync(cs, o => o.RateLimitBurst = 1000);
        await using var b = await TestServer.StartAsync(cs, o => o.RateLimitBurst = 1000);
        var onA = await a.LoginAsync();
        var onB = onA.On(b);
        // Even numbers go through A and odd ones through B, all at once. 60 grants of 10 must add
        // up to 600; if one node overwrote the other's change, the total would be lower.
        await Task.WhenAll(Enumerable.Range(0, 60).Select(i => (i % 2 == 0 ? onA : onB).GrantGoldAsync(10)));
        Assert.Equal(600, (int)(await onB.InfoAsync())["gold_coins"]!);
        // Spends racing on both nodes: each recipe is bought once and the balance never dips below zero.
        var replies = await Task.WhenAll(new[] { 1102, 1202, 1302, 1102, 1202, 1302 }.Select((f, i) =>
            (i % 2 == 0 ? onA : onB).SendAsync(HttpMethod.Post, "velmora_simulator/recipes/unlock", $"{{\"food_id\":{f},\"ad_receive\":false}}")));
        // The list names each recipe twice, and the alternation sends one request to A and the
        // other to B: 1102, for example, has index 0 on A and index 3 on B. More than three
        // successes would mean that a recipe was sold twice.
        var bought = replies.Count(r => (int)r.Body!["data"]!["state"]! == 40000);
        var store = (Velmora.Server.Storage.IGameStore)a.Server.Services.GetService(typeof(Velmora.Server.Storage.IGameStore))!;
        var (balances, sums) = await store.AuditAsync(onA.Id, default);
        Assert.InRange(bought, 1, 3);
        Assert.Equal(balances["gold"], sums["gold"]);
        Assert.True(balances["gold"] >= 0);
    }

    [StorageFact]
    [RunsOnPostgres]
    public async Task A_node_writing_from_its_last_copy_of_a_player_sees_what_another_node_committed()
    {
        var cs = await _db.ConnectionAsync();
        await using var a = await TestServer.StartAsync(cs);
        await using var b = await TestServer.StartAsync(cs);
        var onA = await a.LoginAsync();
        var onB = onA.On(b);
        static string Unlock(int food) => $"{{\"food_id\":{food},\"ad_receive\":false}}";
        static int State((System.Net.HttpStatusCode, JsonNode? Body) reply) => (int)reply.Body!["data"]!["state"]!;

        // A last saw the player with 1,000 gold more than it started with; B takes it all.
        await onA.GrantGoldAsync(1000);
        // Reading through A gives that node a fresh copy holding all the gold. The withdrawal then
        // goes through B, which leaves A's copy out of date.
        var gold = (int)(await onA.InfoAsync())["gold_coins"]!;
        await onB.GrantGoldAsync(-gold);
        // A's copy can pay for the recipe, the player cannot.
        Assert.NotEqual(40000, State(await onA.SendAsync(HttpMethod.Post, "velmora_simulator/recipes/unlock", Unlock(1102))));
        Assert.Equal(0, (int)(await onA.InfoAsync())["gold_coins"]!);

        // A's copy cannot pay, the player can: B granted gold meanwhile.
        await onB.GrantGoldAsync(500);
        Assert.Equal(40000, State(await onA.SendAsync(HttpMethod.Post, "velmora_simulator/recipes/unlock", Unlock(1102))));
        // 500 granted less the 200 that recipe 1102 costs. B reads the result, so A's purchase
        // must have been committed and not just kept in A's memory.
        Assert.Equal(300, (int)(await onB.InfoAsync())["gold_coins"]!);

        // A's copy has the plot empty; B planted it.
        await onB.PostAsync("velmora_simulator/lands/plant", new JsonObject { ["land_id"] = 20001, ["crop_id"] = 1100 });
        // Asks for a different crop than B planted, so the crop_id read afterwards shows whose
        // planting stands.
        var plant = await onA.SendAsync(HttpMethod.Post, "velmora_simulator/lands/plant", "{\"land_id\":20001,\"crop_id\":1200}");
        Assert.Equal(Velmora.Server.Wire.Codes.NotEmpty, State(plant));
        var plot = (await onA.GetAsync("velmora_simulator/lands"))["land_lists"]!.AsArray().Single(l => (int)l!["land_id"]! == 20001)!;
        Assert.Equal(1100, (int)plot["crop_id"]!);

        var store = (Velmora.Server.Storage.IGameStore)a.Server.Services.GetService(typeof(Velmora.Server.Storage.IGameStore))!;
        var (balances, sums) = await store.AuditAsync(onA.Id, default);
        // The whole history is +1000, -1000, +500 and -200, which leaves 300 in both the balance
        // and the ledger.
        Assert.Equal(300, balances["gold"]);
        Assert.Equal(balances["gold"], sums["gold"]);
    }

    [StorageFact]
    [RunsOnPostgres]
    public async Task Many_logins_at_once_on_a_small_PostgreSQL_pool_all_complete()
    {
        // Uses a database of its own instead of the shared one. The five-second timeout set below
        // turns a starved pool into a failed login instead of a long wait.
        var cs = await TestDatabases.CreatePostgresAsync();
        // Four connections for forty logins: a login that held one connection while asking for another would starve the pool.
        var small = new Npgsql.NpgsqlConnectionStringBuilder(cs) { MaxPoolSize = 4, Timeout = 5 }.ToString();
        await using var server = await TestServer.StartAsync(small, o => o.AnonymousRateLimitPerSecond = 1000);
        var players = await Task.WhenAll(Enumerable.Range(0, 40).Select(_ => server.LoginAsync()));
        // Forty different ids show that no two simultaneous logins were given the same account.
        Assert.Equal(40, players.Select(p => p.Id).Distinct().Count());
        Assert.All(players, p => Assert.True(p.IsNew));
    }

    /// <summary>
    /// One player with eight workers puts all the load on a single account; eight players with two
    /// workers each spread it over many.
    /// </summary>
    [Theory]
    [InlineData(1, 8)]
    [InlineData(8, 2)]
    public async Task A_server_killed_under_load_keeps_every_acknowledged_grant_and_a_balanced_ledger(int players, int workersEach)
    {
        // Several players at once put several players' grants into each group commit.
        var folder = Path.Combine(Path.GetTempPath(), "velmora-kill-" + Guid.NewGuid().ToString("N"));
        using var first = ServerProcess.Start(folder);
        using var http = await first.WaitForAsync();
        var accounts = new List<(string Uid, string Token)>();
        for (var p = 0; p < players; p++) accounts.Add(await ServerProcess.LoginAsync(http, $"kill-test-{p}"));
        // One counter per player, shared by that player's workers, hence the Interlocked
        // increment.
        var acknowledged = new int[players];
        using var stop = new CancellationTokenSource();
        var workers = Enumerable.Range(0, players * workersEach).Select(w => Task.Run(async () =>
        {
            // With 8 players and 16 workers, workers 0 and 8 both serve player 0.
            var who = w % players;
            for (var i = 0; i < 500 && !stop.IsCancellationRequested; i++)
            {
                try
                {
                    if (await ServerProcess.GrantGoldAsync(http, accounts[who])) Interlocked.Increment(ref acknowledged[who]);
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
                {
                    // A broken connection ends the worker, so each worker leaves at most one
                    // request whose outcome is unknown. The upper bound checked at the end rests
                    // on this.
                    return;
                }
            }
        })).ToList();
        while (acknowledged.Sum() < 200) await Task.Delay(5);
        // Killed only once 200 grants are acknowledged. The workers could send at least 4,000 in
        // total, so requests are still under way at this moment.
        first.Process.Kill(entireProcessTree: true);
        await first.Process.WaitForExitAsync();
        stop.Cancel();
        await Task.WhenAll(workers);

        // Starts on the same folder, so the new process has to recover whatever the killed one
        // left on disk.
        using var second = ServerProcess.Start(folder, first.Port);
        using var http2 = await second.WaitForAsync();
        var gold = new int[players];
        for (var p = 0; p < players; p++) gold[p] = await ServerProcess.GoldAsync(http2, accounts[p]);
        // The second process is stopped before the test opens the database file itself.
        second.Process.Kill(entireProcessTree: true);
        await second.Process.WaitForExitAsync();

        await using var db = new SqliteConnection($"Data Source={Path.Combine(folder, "velmora.db")};Pooling=false");
        await db.OpenAsync();
        for (var p = 0; p < players; p++)
        {
            // Each grant counts as one gold. With one player, eight workers and 200 acknowledged
            // grants, the balance may lie between 200 and 208: less means a confirmed grant was
            // lost, more means one was applied twice.
            Assert.True(gold[p] >= acknowledged[p], $"{gold[p]} gold after the crash, {acknowledged[p]} grants acknowledged");
            Assert.True(gold[p] <= acknowledged[p] + workersEach, "at most the requests in flight may have committed unacknowledged");
            await using var cmd = db.CreateCommand();
            cmd.CommandText = "SELECT (SELECT balance FROM wallets WHERE user_id = $u AND currency = 'gold'), (SELECT SUM(delta) FROM ledger WHERE user_id = $u AND currency = 'gold')";
            cmd.Parameters.AddWithValue("$u", long.Parse(accounts[p].Uid));
            await using var reader = await cmd.ExecuteReaderAsync();
            Assert.True(await reader.ReadAsync());
            Assert.Equal(gold[p], reader.GetInt64(0));
            // The balance and the ledger's sum must agree even when the crash fell between two
            // grants, which requires both to be written in one transaction.
            Assert.Equal(reader.GetInt64(0), reader.GetInt64(1));
        }
    }
}
