/*
 * Plays one small simulation and checks its results from several sides. The SmallRun fixture runs
 * it and writes the report before the first test; the tests then share its Run, its Options and
 * its folder. Some compare the figures with the servers' SQLite files, opened through Databases
 * and read with Query, and others read the report files or the loop probe's results. The last test
 * plays a second run on altered tables and compares it with the fixture's report, writing only to
 * its own subfolders for tables and results.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace Velmora.Sim.Tests;

/// <summary>
/// A small simulation (a few players of every strategy, two days of short sessions on two servers) played
/// once for the class, then checked against the SQLite files the servers wrote: the wallets, the ledger and
/// the withdrawals are read here directly, not through the simulator's own audit.
/// </summary>
public sealed class SimulationTests(SimulationTests.SmallRun small) : IClassFixture<SimulationTests.SmallRun>
{
    /// <summary>
    /// xUnit creates one instance for the class and awaits InitializeAsync before the tests, so
    /// Options and Run are set by the time a test reads them. Tests share them and must not change
    /// them.
    /// </summary>
    public sealed class SmallRun : IAsyncLifetime
    {
        public string Folder { get; } = Path.Combine(Path.GetTempPath(), "velmora-sim-test-" + Guid.NewGuid().ToString("N"));
        internal SimOptions Options { get; private set; } = null!;
        internal SimRun Run { get; private set; } = null!;

        public async Task InitializeAsync()
        {
            // The 35 probe repeats go past the visitor's daily limit of 20 that a test below
            // relies on. Data and report get separate subfolders, because Databases takes each
            // directory under data for a server's.
            Options = SimOptions.Parse(["--players", "9", "--days", "2", "--sessions", "2", "--minutes", "6", "--servers", "2", "--probe-repeats", "35",
                "--data", Path.Combine(Folder, "data"), "--out", Path.Combine(Folder, "report"), "--quiet"]);
            Run = await Simulation.RunAsync(Options, null);
            ReportWriter.Write(Run, Options.Out, null);
        }

        public Task DisposeAsync()
        {
            try
            {
                Directory.Delete(Folder, true);
            }
            catch (IOException)
            {
                // Left in the temporary folder.
            }
            return Task.CompletedTask;
        }

        /// <summary>
        /// Opens one connection per server folder, in name order, as the sequence is enumerated.
        /// The caller must dispose each one, and each call opens new ones. Read-only mode keeps a
        /// check from altering what later tests read.
        /// </summary>
        public IEnumerable<SqliteConnection> Databases() =>
            Directory.GetDirectories(Path.Combine(Folder, "data")).Order().Select(d =>
            {
                var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(d, "velmora.db"), Mode = SqliteOpenMode.ReadOnly }.ToString());
                c.Open();
                return c;
            });
    }

    /// <summary>
    /// The statement must select an integer, a text and an integer in that order, with no nulls.
    /// The connection stays open for its owner.
    /// </summary>
    private static List<(long User, string Currency, long Value)> Query(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        using var r = cmd.ExecuteReader();
        var rows = new List<(long, string, long)>();
        while (r.Read()) rows.Add((r.GetInt64(0), r.GetString(1), r.GetInt64(2)));
        return rows;
    }

    [Fact]
    public void Every_player_played_without_a_refused_request()
    {
        // The samples become the failure message, so a failed run shows which requests were
        // refused.
        Assert.True(small.Run.Faults == 0, string.Join("\n", small.Run.FaultSamples));
        Assert.Equal(9, small.Run.Strategies.Sum(s => s.Players));
        Assert.All(small.Run.Strategies, s => Assert.True(s.Orders[^1] > 0, $"{s.Name} served no order"));
        // Two sessions a day for two days, every one of them started.
        Assert.All(small.Run.Strategies, s => Assert.Equal((4, 4), (s.SessionsLeast, s.SessionsMost)));
        Assert.DoesNotContain(small.Run.RequestsByPath, p => p.Status != 200);
    }

    [Fact]
    public void Every_wallet_equals_the_sum_of_its_ledger()
    {
        var players = 0;
        foreach (var c in small.Databases())
            using (c)
            {
                // ToDictionary throws on a repeated key, so this also requires a single wallet for
                // each user and currency.
                var wallets = Query(c, "SELECT user_id, currency, balance FROM wallets").ToDictionary(r => (r.User, r.Currency), r => r.Value);
                var ledger = Query(c, "SELECT user_id, currency, SUM(delta) FROM ledger GROUP BY user_id, currency").ToDictionary(r => (r.User, r.Currency), r => r.Value);
                Assert.NotEmpty(wallets);
                // The union also catches a wallet without ledger rows and ledger rows without a
                // wallet. The absent side counts as 0, so an empty wallet with no ledger passes
                // and one holding 5 fails.
                foreach (var key in wallets.Keys.Union(ledger.Keys))
                    Assert.True(wallets.GetValueOrDefault(key) == ledger.GetValueOrDefault(key), $"user {key.User} {key.Currency}: wallet {wallets.GetValueOrDefault(key)}, ledger {ledger.GetValueOrDefault(key)}");
                players += wallets.Keys.Select(k => k.User).Distinct().Count();
            }
        Assert.True(players >= 9);
        Assert.Empty(small.Run.AuditMismatches);
    }

    [Fact]
    public void A_strategys_totals_are_the_ledger_sums_of_its_players()
    {
        var sums = new Dictionary<(string Currency, string Reason), long>();
        var run = small.Run;
        // The loop probe plays on after the run's last day; the report covers the run.
        var end = new DateTimeOffset(2026, 3, 1, 16, 0, 0, TimeSpan.Zero).AddDays(run.Days).ToUnixTimeSeconds();
        foreach (var s in run.Strategies)
        {
            var users = s.UserIds.ToHashSet();
            // A user id listed twice would make the set smaller than the player count.
            Assert.Equal(s.Players, users.Count);
            // The dictionary is reused, so without this one strategy's sums would be added to the
            // next one's.
            sums.Clear();
            foreach (var c in small.Databases())
                using (c)
                {
                    using var cmd = c.CreateCommand();
                    // The end is 16:00 UTC on 1 March 2026 plus the run's days: for two days 16:00
                    // UTC on 3 March, which is midnight at UTC+8. A row written in that very
                    // second is left out.
                    cmd.CommandText = "SELECT user_id, currency, reason, SUM(delta) FROM ledger WHERE created_at < $end GROUP BY user_id, currency, reason";
                    cmd.Parameters.AddWithValue("$end", end);
                    using var r = cmd.ExecuteReader();
                    while (r.Read())
                        if (users.Contains(r.GetInt64(0)))
                            sums[(r.GetString(1), r.GetString(2))] = sums.GetValueOrDefault((r.GetString(1), r.GetString(2))) + r.GetInt64(3);
                }
            Assert.NotEmpty(sums);
            foreach (var ((currency, reason), total) in sums)
            {
                // The ledger holds red packets in ten-thousandths of the reported unit, so 25,000
                // there is 2.5 in the report; gold is the same in both.
                var unit = currency == "red_packet" ? 10_000.0 : 1.0;
                // The report's series is per player, so its sum times the player count gives the
                // strategy's total. A currency or reason absent from the report becomes 0 and
                // fails against a ledger total that is not zero.
                var reported = s.Ledger.GetValueOrDefault(currency)?.GetValueOrDefault(reason)?.Sum() * s.Players ?? 0;
                // The tolerance absorbs floating-point rounding and grows with the raw ledger
                // total: 0.000001 up to a total of 1, and 0.002 for 2,000.
                Assert.True(Math.Abs(reported - total / unit) < 1e-6 * Math.Max(1, Math.Abs(total)), $"{s.Name} {currency} {reason}: report {reported}, ledger {total / unit}");
            }
            // What was paid out is what the withdrawals that were not refunded hold.
            var paid = 0L;
            foreach (var c in small.Databases())
                using (c)
                    paid += Query(c, "SELECT user_id, currency, cash FROM withdrawals WHERE status <> 0").Where(w => users.Contains(w.User)).Sum(w => w.Value);
            // The series adds up to an amount per day, so it is multiplied by the days: 6,000 in
            // the withdrawals is 0.6, or 0.3 a day over two days.
            Assert.Equal(paid / 10_000.0, s.PaidPerDay.Sum() * run.Days, 3);
        }
    }

    [Fact]
    public void The_report_holds_its_charts_and_tables()
    {
        var folder = small.Options.Out;
        foreach (var png in new[] { "gold.png", "red-packet.png", "farm-level.png", "first-withdrawal.png", "paid-per-day.png", "flows-gold-1.png" })
        {
            var bytes = File.ReadAllBytes(Path.Combine(folder, png));
            // Bytes 1 to 3 of a PNG file spell its name. The length is tested first, so an empty
            // file fails the assertion instead of the indexing.
            Assert.True(bytes.Length > 1000 && bytes[1] == 'P' && bytes[2] == 'N' && bytes[3] == 'G', png);
        }
        var html = File.ReadAllText(Path.Combine(folder, "index.html"));
        Assert.Contains("ECONOMY.md against the simulation", html);
        Assert.Contains("earn without bound", html);
        Assert.Contains("src=\"gold.png\"", html);
        // Reading the summary back with the writer's own JSON settings shows that a later run can
        // load it, as a comparison must.
        var summary = JsonSerializer.Deserialize<SimRun>(File.ReadAllText(Path.Combine(folder, "summary.json")), ReportWriter.Json)!;
        Assert.Equal(small.Run.Requests, summary.Requests);
        Assert.Equal(17, summary.TableHashes.Count);
    }

    [Fact]
    public void The_loop_probe_finds_the_visitors_token_gold_has_no_daily_limit_and_the_draws_run_out()
    {
        // Single throws unless exactly one loop matches, so renaming a loop in the simulator
        // breaks these lookups.
        var visitor = small.Run.Loops.Single(l => l.Loop == "visitor's gift after the ad");
        // Past NPC_CLAIMS_PER_DAY (20) a visitor brings NPC_TOKEN_GOLD (10), doubled after the ad, however often.
        Assert.Equal(35, visitor.Repeats);
        Assert.Equal(20, visitor.GoldLast);
        Assert.True(visitor.Unbounded);
        var lottery = small.Run.Loops.Single(l => l.Loop.StartsWith("lottery", StringComparison.Ordinal));
        Assert.False(lottery.Unbounded, lottery.Verdict);
        // The first draw must pay something, or a lottery that never paid would also count as
        // bounded.
        Assert.True(lottery.GoldFirst + lottery.RedFirst > 0);
        var known = small.Run.Loops.Single(l => l.Loop.StartsWith("appraisal, best stage", StringComparison.Ordinal));
        Assert.True(known.GoldFirst < 0, "an appraisal sold at its best stage without an ad returns less than its fee");
    }

    [Fact]
    public async Task A_second_run_on_a_changed_table_lists_the_changed_field_and_figures()
    {
        // The edit is made on copies, so the tables in the output folder stay as the other tests
        // need them.
        var tables = Path.Combine(small.Folder, "tables");
        Directory.CreateDirectory(tables);
        foreach (var f in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Config", "Tables"), "*.json"))
            File.Copy(f, Path.Combine(tables, Path.GetFileName(f)));
        // Every gold order pays three times as much.
        var orders = JsonNode.Parse(File.ReadAllText(Path.Combine(tables, "OrderConfig.json")))!.AsArray();
        foreach (var row in orders.OfType<JsonObject>().Where(r => (int)r["reward_type"]! == 1002))
            row["reward_num"] = (double)row["reward_num"]! * 3;
        File.WriteAllText(Path.Combine(tables, "OrderConfig.json"), orders.ToJsonString());

        // Players, days, sessions, minutes and servers repeat the fixture's values, so the order
        // figures differ because of the tables. Only the probe is shorter, with 5 repeats.
        var options = SimOptions.Parse(["--players", "9", "--days", "2", "--sessions", "2", "--minutes", "6", "--servers", "2", "--probe-repeats", "5",
            "--tables", tables, "--compare", small.Options.Out, "--out", Path.Combine(small.Folder, "changed"), "--quiet"]);
        var run = await Simulation.RunAsync(options, null);
        // Needs the report the fixture wrote to its output folder; it leaves compare.json in the
        // new one and returns the path of the page.
        var page = Comparison.Write(options.Compare!, run, options.Out);
        Assert.True(run.Faults == 0, string.Join("\n", run.FaultSamples));

        var result = JsonSerializer.Deserialize<Comparison.Result>(File.ReadAllText(Path.Combine(options.Out, "compare.json")), ReportWriter.Json)!;
        // Row 30002 stands for the tripled rows: 150 becomes 450. Parsing the texts as numbers
        // makes the check independent of how they are written.
        Assert.Contains(result.Tables, t => t.Table == "OrderConfig.json" && t.Row == "30002" && t.Field == "reward_num"
            && double.Parse(t.Before, System.Globalization.CultureInfo.InvariantCulture) == 150 && double.Parse(t.After, System.Globalization.CultureInfo.InvariantCulture) == 450);
        // The other tables were copied unchanged, so an entry for one of them would be a false
        // difference.
        Assert.DoesNotContain(result.Tables, t => t.Table != "OrderConfig.json");
        var gold = result.Figures.Where(f => f.Figure == "gold order_reward, per player over the run").ToList();
        Assert.NotEmpty(gold);
        // Rewards triple, but the play itself may take another course, so the bound is only 1.5:
        // from 1,000 gold, 1,600 passes and 1,400 fails.
        Assert.All(gold, f => Assert.True(f.Changed && f.After > f.Before * 1.5, $"{f.Strategy}: {f.Before} -> {f.After}"));
        Assert.Contains("OrderConfig.json", File.ReadAllText(page));
    }
}
