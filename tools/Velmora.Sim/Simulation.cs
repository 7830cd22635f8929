/*
 * Produces a complete SimRun from a set of options. RunAsync starts one or more servers, deals the
 * players out among them and runs one PlayAsync loop per server, each on its own clock. Once every
 * loop has ended, it settles and audits each server, and ReadLedger adds that server's database
 * rows to StrategyRun objects shared by all servers. The order matters: the averages need the
 * finished hourly samples, the ledger needs settled withdrawals, and the databases must be read
 * before the servers are disposed.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Velmora.Sim;

/// <summary>
/// Runs the players against one server on one clock: the clock moves to the earliest moment a player wants
/// to act, every player due then acts (concurrently, each through its own requests), and so on to the end.
/// Players wait between their actions and sleep between sessions, so the clock jumps over idle time.
/// </summary>
internal static class Simulation
{
    /// <summary>Day 1 starts at midnight of 2026-03-02 in Shanghai.</summary>
    public static readonly DateTimeOffset FirstMidnight = new(2026, 3, 1, 16, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Progress may be null, which only silences the output. An exception other than a refused
    /// request, which the player handles itself, ends the run after the servers are disposed.
    /// </summary>
    public static async Task<SimRun> RunAsync(SimOptions options, TextWriter? progress)
    {
        var watch = Stopwatch.StartNew();
        var run = new SimRun
        {
            Players = options.Players, Days = options.Days, Seed = options.Seed, Shards = options.ShardCount,
            Tables = options.Tables ?? "(the server's own)", StartedAt = DateTimeOffset.Now.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture),
            Cores = Environment.ProcessorCount, LoadBefore = LoadAverage(),
            TablesFolder = Path.GetFullPath(options.Tables ?? SimServer.DefaultTables),
        };
        run.TableHashes = Comparison.HashTables(run.TablesFolder);
        var counters = new SimCounters();
        var faults = new SimFaults();
        // No server is left without a player: 8 shards asked for with 3 players gives 3 servers.
        // At least one player is required, since Math.Clamp throws when its maximum is below its
        // minimum.
        var shardCount = Math.Clamp(options.ShardCount, 1, options.Players);
        // Each server has its own folder and random seed, so shards share no database. Without a
        // data folder each one creates a temporary folder and deletes it on disposal.
        var servers = await Task.WhenAll(Enumerable.Range(0, shardCount).Select(k =>
            SimServer.StartAsync(FirstMidnight, options.Tables, options.DataFolder is null ? null : Path.Combine(options.DataFolder, $"shard{k}"), options.Seed + k))).ConfigureAwait(false);
        try
        {
            var strategies = options.Strategies;
            // The worlds share one set of counters and faults, so totals cover all servers.
            var worlds = servers.Select(s => new SimWorld(s, options, FirstMidnight.ToUnixTimeSeconds(), counters, faults)).ToArray();
            // Player i plays strategy i mod S on server i mod K: every server gets its share of every strategy.
            var players = Enumerable.Range(0, options.Players)
                .Select(i => new SimPlayer(worlds[i % shardCount], i, strategies[i % strategies.Count], options.Seed * 7919 + i)).ToList();
            // Latest simulated time of each server, written by its loop and read by the progress
            // lines on another thread, hence the Volatile calls.
            var clocks = new long[shardCount];
            var loops = Enumerable.Range(0, shardCount).Select(k => Task.Run(() => PlayAsync(worlds[k], players.Where(p => p.World == worlds[k]).ToList(), t => Volatile.Write(ref clocks[k], t)))).ToList();
            var all = Task.WhenAll(loops);
            while (!all.IsCompleted)
            {
                // WhenAny does not throw when a loop fails; the await after this loop is what
                // surfaces the exception.
                await Task.WhenAny(all, Task.Delay(TimeSpan.FromSeconds(2))).ConfigureAwait(false);
                if (progress is null || all.IsCompleted) continue;
                // Progress follows the server that is furthest behind.
                var t = Enumerable.Range(0, shardCount).Min(k => Volatile.Read(ref clocks[k]));
                var local = DateTimeOffset.FromUnixTimeSeconds(t).ToOffset(TimeSpan.FromHours(8));
                progress.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  day {worlds[0].DayOf(t) + 1}/{options.Days} {local:HH:mm}  {counters.Total:N0} requests ({counters.Total / watch.Elapsed.TotalSeconds:N0}/s)  {watch.Elapsed.TotalSeconds:N0} s  faults {faults.Count}"));
            }
            await all.ConfigureAwait(false);
            progress?.WriteLine($"  played {counters.Total:N0} requests in {watch.Elapsed.TotalSeconds:N0} s on {shardCount} servers; settling withdrawals and reading the ledger");
            run.PlaySeconds = Math.Round(watch.Elapsed.TotalSeconds, 1);

            // Built only after play, because it averages the hourly samples, and before the ledger
            // is read, because ReadLedger divides by its player count.
            var results = strategies.Select(s => NewStrategyRun(s, players.Where(p => p.Strategy == s).ToList(), options)).ToList();
            foreach (var world in worlds)
            {
                // A failed payout changes its status and is refunded, so withdrawals must settle
                // before wallets are audited and cash is summed.
                await SettleWithdrawalsAsync(world.Server).ConfigureAwait(false);
                var mine = players.Where(p => p.World == world).ToList();
                await AuditAsync(world.Server, mine, run).ConfigureAwait(false);
                ReadLedger(world, mine, results, strategies);
            }
            // Taken before the loop probe runs, so the per-player request averages cover play
            // only.
            foreach (var p in players) p.Record.Requests = p.RequestsSent;
            foreach (var (sr, s) in results.Zip(strategies))
            {
                var group = players.Where(p => p.Strategy == s).ToList();
                // With fewer players than strategies a group can be empty; the floor of 1 then
                // gives averages of 0 instead of a division by zero.
                var playerDays = Math.Max(1, group.Count * options.Days);
                sr.AdsWatchedPerPlayerDay = Math.Round(group.Sum(p => p.Record.AdsWatched) / (double)playerDays, 1);
                sr.RequestsPerPlayerDay = Math.Round(group.Sum(p => p.Record.Requests) / (double)playerDays, 1);
                sr.UserIds = group.Select(p => p.Record.UserId).Where(id => id != 0).ToList();
                sr.SessionsLeast = group.Count == 0 ? 0 : group.Min(p => p.Record.Sessions);
                sr.SessionsMost = group.Count == 0 ? 0 : group.Max(p => p.Record.Sessions);
            }
            run.Strategies = results;

            progress?.WriteLine("  probing loops for earnings without bound");
            // Runs last, so nothing it does on the first server reaches the ledger sums, audits or
            // averages above.
            run.Loops = await LoopProbe.RunAsync(worlds[0], players.Where(p => p.World == worlds[0]).ToList()).ConfigureAwait(false);
        }
        finally
        {
            foreach (var server in servers) await server.DisposeAsync().ConfigureAwait(false);
        }
        run.Requests = counters.Total;
        run.Faults = faults.Count;
        run.FaultSamples = faults.Samples.ToList();
        run.RequestsByPath = counters.ByPath().Select(x => new PathCount(x.Path, x.Status, x.Count, x.MeanMs)).ToList();
        run.Figures = EconomyFigures.Compare(run);
        run.ElapsedSeconds = Math.Round(watch.Elapsed.TotalSeconds, 1);
        run.LoadAfter = LoadAverage();
        return run;
    }

    /// <summary>One server's players on its clock, to the end of the run.</summary>
    private static async Task PlayAsync(SimWorld world, List<SimPlayer> players, Action<long> clockAt)
    {
        // Holds each player once, keyed by the second it next wants to act; a player leaves for
        // good when that second is at or past the end.
        var queue = new PriorityQueue<SimPlayer, long>();
        foreach (var p in players) queue.Enqueue(p, p.DueAt);
        var sampled = 0;
        var batch = new List<SimPlayer>();
        while (queue.TryPeek(out _, out var t) && t < world.End)
        {
            // Fills every hour that ended by t before anyone acts at t, so a sample holds the
            // state at the hour's end. If the first action is at 7,500 s, hours 0 and 1 (ending at
            // 3,600 and 7,200) are both sampled now.
            for (; sampled < world.Hours && world.Start + (sampled + 1) * 3600L <= t; sampled++)
                foreach (var p in players) p.Sample(sampled);
            // The clock must move before the batch acts, so that the server judges these requests
            // at time t.
            world.Server.MoveTo(t);
            clockAt(t);
            batch.Clear();
            while (queue.TryPeek(out var p, out var due) && due == t) batch.Add(queue.Dequeue());
            // WhenAll returns results in task order, so next[i] belongs to batch[i].
            var next = await Task.WhenAll(batch.Select(p => p.ActAsync(t))).ConfigureAwait(false);
            // At least one second is added, so no player acts twice at the same moment and the
            // clock advances with every batch. The value long.MaxValue, meaning never, fails the
            // test and drops the player.
            for (var i = 0; i < batch.Count; i++)
                if (next[i] < world.End) queue.Enqueue(batch[i], Math.Max(t + 1, next[i]));
        }
        // Hours after the last action repeat each player's final known values, so no sample is
        // left unfilled.
        for (; sampled < world.Hours; sampled++)
            foreach (var p in players) p.Sample(sampled);
        // A server whose players stop early still reaches the end, and so does not hold back the
        // progress minimum.
        world.Server.MoveTo(world.End);
        clockAt(world.End);
    }

    /// <summary>The payout service answers on its own thread; wait (in real time) until nothing is under review.</summary>
    private static async Task SettleWithdrawalsAsync(SimServer server)
    {
        // Gives up after 200 tries, about 20 seconds plus query time, and returns without an
        // error.
        for (var i = 0; i < 200; i++)
        {
            if ((await server.Store.PendingWithdrawalsAsync(1, CancellationToken.None).ConfigureAwait(false)).Count == 0) return;
            await Task.Delay(100).ConfigureAwait(false);
        }
    }

    /// <summary>Every wallet against the sum of its ledger, as the store's audit reads them.</summary>
    private static async Task AuditAsync(SimServer server, List<SimPlayer> players, SimRun run)
    {
        foreach (var p in players.Where(p => p.Record.UserId != 0))
        {
            var (balances, sums) = await server.Store.AuditAsync(p.Record.UserId, CancellationToken.None).ConfigureAwait(false);
            run.AuditedWallets++;
            // The union catches a currency present on one side only; the missing side counts as 0.
            foreach (var currency in balances.Keys.Union(sums.Keys))
            {
                var b = balances.GetValueOrDefault(currency);
                var s = sums.GetValueOrDefault(currency);
                // The cap of 50 applies to the whole run, since all servers add to the same list.
                if (b != s && run.AuditMismatches.Count < 50) run.AuditMismatches.Add($"player {p.Record.Index} {currency}: wallet {b}, ledger {s}");
            }
        }
    }

    /// <summary>
    /// Called once per server, adding to the same runs each time. The runs must be in the same
    /// order as the strategies, because a player's run is found by its strategy's position.
    /// </summary>
    private static void ReadLedger(SimWorld world, List<SimPlayer> players, List<StrategyRun> runs, IReadOnlyList<Strategy> strategies)
    {
        var server = world.Server;
        var byUser = players.Where(p => p.Record.UserId != 0).ToDictionary(p => p.Record.UserId);
        var days = world.Options.Days;
        var index = strategies.Select((s, i) => (s, i)).ToDictionary(x => x.s, x => x.i);
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = server.DatabaseFile, Mode = SqliteOpenMode.ReadOnly }.ToString());
        c.Open();
        using (var cmd = c.CreateCommand())
        {
            // Integer division turns the time into a day index from 0: an entry 90,000 s after the
            // start falls on day 1.
            cmd.CommandText = "SELECT user_id, currency, reason, (created_at - $start) / 86400, SUM(delta) FROM ledger GROUP BY 1, 2, 3, 4";
            cmd.Parameters.AddWithValue("$start", world.Start);
            using var r = cmd.ExecuteReader();
            while (r.Read())
            {
                if (!byUser.TryGetValue(r.GetInt64(0), out var p)) continue;
                var sr = runs[index[p.Strategy]];
                // Entries written once the clock stands at the end of the run would get an index
                // one too high; they count towards the last day.
                var day = (int)Math.Clamp(r.GetInt64(3), 0, days - 1);
                var currency = r.GetString(1);
                // Red packet amounts are stored in ten-thousandths of a yuan, so 12,500 is 1.25
                // yuan; other currencies are summed as stored.
                var unit = currency == "red_packet" ? 10_000.0 : 1.0;
                if (!sr.Ledger.TryGetValue(currency, out var reasons)) sr.Ledger[currency] = reasons = [];
                var reason = r.GetString(2);
                if (!reasons.TryGetValue(reason, out var perDay)) reasons[reason] = perDay = new double[days];
                // The divisor is the strategy's player count over all servers, so the parts added
                // by each server sum to the overall mean.
                perDay[day] += r.GetInt64(4) / unit / sr.Players;
            }
        }
        var paid = new Dictionary<long, double>();
        var first = new Dictionary<long, long>();
        using (var cmd = c.CreateCommand())
        {
            // Status 0 is a failed payout, refunded; anything else was paid or is being paid.
            cmd.CommandText = "SELECT user_id, withdraw_id, cash, status, created_at FROM withdrawals";
            using var r = cmd.ExecuteReader();
            while (r.Read())
            {
                if (!byUser.TryGetValue(r.GetInt64(0), out var p)) continue;
                var at = r.GetInt64(4);
                if (r.GetInt32(3) != 0)
                {
                    var yuan = r.GetInt64(2) / 10_000.0;
                    paid[p.Record.UserId] = paid.GetValueOrDefault(p.Record.UserId) + yuan;
                    runs[index[p.Strategy]].PaidByDay[Math.Clamp(world.DayOf(at), 0, days - 1)] += yuan;
                }
                // Rows come in no set order, so the earliest time is kept. Status is not
                // considered here, so a refunded withdrawal counts too.
                if (r.GetInt32(1) == 1 && (!first.TryGetValue(p.Record.UserId, out var f) || at < f)) first[p.Record.UserId] = at;
            }
        }
        foreach (var p in players)
        {
            var sr = runs[index[p.Strategy]];
            // Players who were paid nothing get 0. Entries are appended server by server, so with
            // several servers they do not follow player index order.
            sr.PaidPerDay.Add(Math.Round(paid.GetValueOrDefault(p.Record.UserId) / days, 4));
            sr.HoursToFirstWithdrawal.Add(first.TryGetValue(p.Record.UserId, out var at) ? Math.Round((at - p.Record.StartedAt) / 3600.0, 2) : null);
        }
    }

    private static StrategyRun NewStrategyRun(Strategy s, List<SimPlayer> players, SimOptions options)
    {
        // Averages one value over the group for each hour; a group without players gives zeros.
        double[] Mean(Func<PlayerRecord, int, double> value) =>
            Enumerable.Range(0, options.Days * 24).Select(h => players.Count == 0 ? 0 : Math.Round(players.Average(p => value(p.Record, h)), 4)).ToArray();
        return new StrategyRun
        {
            Name = s.Name, Ads = s.Ads.ToString().ToLowerInvariant(), SessionsPerDay = s.SessionsPerDay, MinutesPerSession = s.MinutesPerSession,
            Players = players.Count,
            Gold = Mean((r, h) => r.Gold[h]), Red = Mean((r, h) => r.Red[h]), Level = Mean((r, h) => r.Level[h]), Orders = Mean((r, h) => r.Orders[h]),
            PaidByDay = new double[options.Days],
        };
    }

    private static string LoadAverage()
    {
        try
        {
            // The first three fields are the load averages over 1, 5 and 15 minutes. Where the
            // file does not exist, the exception is an IOException and the result is a question
            // mark.
            var parts = File.ReadAllText("/proc/loadavg").Split(' ');
            return $"{parts[0]} {parts[1]} {parts[2]}";
        }
        catch (IOException)
        {
            return "?";
        }
    }
}
