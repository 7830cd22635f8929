/*
 * Races writes against the SQLite store and checks that balances, ledger and file agree
 * afterwards. Two tests go through a test server and then start another on the same folder, to
 * compare what the file holds with what the first server answered. The other two open SqlGameStore
 * directly, because they hold writes open inside the callback or watch the size of the log file. A
 * folder admits one running server, so the first must be disposed before its successor starts.
 */
using System.Text.Json.Nodes;
using Microsoft.Extensions.Time.Testing;
using Velmora.Server.Config;
using Velmora.Server.Features.Player;
using Velmora.Server.Rules;
using Velmora.Server.Storage;

namespace Velmora.Server.Tests;

/// <summary>The SQLite write path: players held in memory under per-player locks, writes grouped into shared commits.</summary>
public sealed class GroupCommitTests
{
    /// <summary>
    /// Takes the store from the server's own container, so an audit sees the same store that the
    /// HTTP calls wrote to.
    /// </summary>
    private static IGameStore StoreOf(TestServer server) => (IGameStore)server.Server.Services.GetService(typeof(IGameStore))!;

    [Fact]
    public async Task Many_players_at_once_lose_no_update_and_the_file_holds_what_memory_answered()
    {
        var folder = Path.Combine(Path.GetTempPath(), "velmora-group-" + Guid.NewGuid().ToString("N"));
        // Both servers get this one clock, so time-dependent values in the replies cannot differ
        // after the restart.
        var clock = new FakeTimeProvider(TestServer.Start);
        // Not taken with await using, because this server has to end before the second one opens
        // the folder.
        var first = await TestServer.StartAsync(configure: o => o.RateLimitBurst = 1000, folder: folder, clock: clock);
        var players = await Task.WhenAll(Enumerable.Range(0, 12).Select(_ => first.LoginAsync()));
        var foods = new[] { 1102, 1202, 1302, 1103, 1203, 1303 };
        // Every player at once: grants, then more spends than the gold covers, all racing each other.
        await Task.WhenAll(players.Select(p => Task.WhenAll(Enumerable.Range(0, 10).Select(_ => p.GrantGoldAsync(50)))));
        // 6 recipes × 2 makes 12 unlocks a player against 10 × 50 = 500 granted gold. WhenAll
        // keeps the order of its tasks, so replies[i] belongs to players[i].
        var replies = await Task.WhenAll(players.Select(p => Task.WhenAll(foods.SelectMany(f => Enumerable.Repeat(f, 2)).Select(f =>
            p.SendAsync(HttpMethod.Post, "velmora_simulator/recipes/unlock", $"{{\"food_id\":{f},\"ad_receive\":false}}")))));
        var store = StoreOf(first);
        var before = new Dictionary<long, string>();
        for (var i = 0; i < players.Length; i++)
        {
            var p = players[i];
            var (balances, sums) = await store.AuditAsync(p.Id, default);
            Assert.True(balances["gold"] >= 0);
            Assert.Equal(balances["gold"], sums["gold"]);
            var bought = replies[i].Count(r => (int)r.Body!["data"]!["state"]! == 40000);
            var unlocked = (await p.GetAsync("velmora_simulator/recipes"))["food_lists"]!.AsArray().Count(f => (bool)f!["unlocked"]! && foods.Contains((int)f["food_id"]!));
            Assert.Equal(unlocked, bought);
            // Without this the equality above would also hold at 0 = 0, with nothing bought at
            // all.
            Assert.True(bought >= 1);
            before[p.Id] = Player.Compact(await p.InfoAsync()) + Player.Compact(await p.GetAsync("velmora_simulator/recipes"));
        }
        // 10 grants and 12 unlocks are 22 writes a player, 264 for the twelve. Refused unlocks
        // count towards this too.
        Assert.True(((SqlGameStore)store).GroupCommitStats.Writes >= players.Length * 22);

        // A fresh process on the same file answers exactly what the first one answered from memory.
        await first.Server.DisposeAsync();
        first.Http.Dispose();
        await using var second = await TestServer.StartAsync(folder: folder, clock: clock);
        // On(second) lets the same player talk to the new server, whose answers must match the
        // saved text exactly.
        foreach (var p in players.Select(p => p.On(second)))
            Assert.Equal(before[p.Id], Player.Compact(await p.InfoAsync()) + Player.Compact(await p.GetAsync("velmora_simulator/recipes")));
    }

    [Fact]
    public async Task A_second_server_on_the_same_SQLite_folder_is_refused_while_the_first_runs()
    {
        var folder = Path.Combine(Path.GetTempPath(), "velmora-lock-" + Guid.NewGuid().ToString("N"));
        var first = await TestServer.StartAsync(folder: folder);
        var p = await first.LoginAsync();
        await p.GrantGoldAsync(70);
        // Read back instead of assuming 70, so the test does not depend on what a new player
        // starts with.
        var gold = (int)(await p.InfoAsync())["gold_coins"]!;
        // The refusal comes out of StartAsync itself, while the first server is still running.
        var refused = await Assert.ThrowsAsync<DataFolderInUseException>(() => TestServer.StartAsync(folder: folder));
        Assert.Equal($"another Velmora server is using {Path.GetFullPath(folder)}", refused.Message);
        await first.Server.DisposeAsync();
        first.Http.Dispose();
        await using var second = await TestServer.StartAsync(folder: folder);
        // Disposing the first server freed the folder, and the refused start in between left the
        // data as it was.
        Assert.Equal(gold, (int)(await p.On(second).InfoAsync())["gold_coins"]!);
    }

    [Fact]
    public async Task A_one_time_key_raced_by_several_players_pays_once_and_spoils_no_other_write_of_the_batch()
    {
        var folder = Path.Combine(Path.GetTempPath(), "velmora-race-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var clock = new FakeTimeProvider(TestServer.Start);
        var rules = new PlayerRules(ConfigLoader.LoadFolder(ConfigTableTests.TablesFolder), new EconomyOptions(), new DayClock(clock, "Asia/Shanghai"));
        var store = SqlGameStore.Sqlite(Path.Combine(folder, "velmora.db"), rules.NewPlayer, clock);
        try
        {
            await store.InitializeAsync(default);
            const int racers = 10;
            // A writer that loses the key runs its callback again and counts past ten. Testing for
            // exactly ten therefore opens the gate once; a second SetResult would throw.
            var firstAttempts = 0;
            // Runs the waiting writers elsewhere; otherwise SetResult could run them inline on the
            // thread of the last one to claim.
            var allClaimed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            var users = Enumerable.Range(1, racers).Select(i => 500_000L + i).ToList();
            var outcomes = await Task.WhenAll(users.Select(u => store.WritePlayerAsync(u, "race-" + u, async s =>
            {
                var claimed = await s.ClaimOnceAsync("withdraw:shared-request");
                // Every first attempt claims before any commits, so the key's check passes for all and the commit must decide.
                if (Interlocked.Increment(ref firstAttempts) == racers) allClaimed.SetResult();
                // The timeout turns a writer that never reaches its claim, for example because
                // writes ran one at a time, into a failure instead of a hang.
                await allClaimed.Task.WaitAsync(TimeSpan.FromSeconds(20));
                // Credited with or without the prize, to show that losing the key does not cost a
                // player the rest of the write.
                s.Credit(Currency.Gold, 5, "race_test");
                if (claimed) s.Credit(Currency.Gold, 1000, "race_prize");
                return claimed;
            }, default)));
            Assert.Equal(1, outcomes.Count(o => o));
            foreach (var (u, won) in users.Zip(outcomes))
            {
                var (balances, sums) = await store.AuditAsync(u, default);
                var (_, startWallet) = rules.NewPlayer(u, clock.GetUtcNow().ToUnixTimeSeconds());
                // The winner ends at start + 1005 and the others at start + 5. A first attempt
                // that was kept as well as its rerun would show as a larger sum.
                Assert.Equal(startWallet.GetValueOrDefault(Currency.Gold) + 5 + (won ? 1000 : 0), balances[Currency.Gold]);
                Assert.Equal(balances[Currency.Gold], sums[Currency.Gold]);
            }
            Assert.Equal(racers, (await store.PlayerIdsAsync(default)).Count);
        }
        finally
        {
            // The store goes first, as it holds the database file open in the folder being
            // deleted.
            await store.DisposeAsync();
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public async Task The_write_ahead_log_stays_within_its_bound_under_continuous_writes_and_is_emptied_at_stop()
    {
        var folder = Path.Combine(Path.GetTempPath(), "velmora-group-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "velmora.db");
        var config = ConfigLoader.LoadFolder(ConfigTableTests.TablesFolder);
        var rules = new PlayerRules(config, new EconomyOptions(), new DayClock(TimeProvider.System, "Asia/Shanghai"));
        var store = SqlGameStore.Sqlite(file, rules.NewPlayer, TimeProvider.System);
        await store.InitializeAsync(default);
        // SQLite names its write-ahead log after the database file with -wal added.
        var wal = new FileInfo(file + "-wal");
        long largest = 0;
        // Far more log than the bound: every write changes a player's state, wallet and ledger.
        for (var round = 0; round < 60; round++)
        {
            // 400 players a round, ids 1000 to 1399, make 24,000 writes over 60 rounds. The key
            // r{round} is new each round.
            await Task.WhenAll(Enumerable.Range(0, 400).Select(u => store.WritePlayerAsync(1000 + u, $"r{round}", s =>
            {
                s.State.FarmExp = round;
                s.Credit(Currency.Gold, 10, "test");
                return ValueTask.FromResult(0);
            }, default)));
            // FileInfo keeps the values it has read until Refresh, so without this the size would
            // not move.
            wal.Refresh();
            largest = Math.Max(largest, wal.Exists ? wal.Length : 0);
        }
        Assert.True(store.GroupCommitStats.Writes >= 4000);
        // The limit is not taken as a hard cap: the log may pass it, but must stay under three
        // times its size.
        Assert.True(largest < 3 * SqliteGroupCommit.WalLimitBytes, $"the log reached {largest / 1e6:F1} MB");
        await store.DisposeAsync();
        wal.Refresh();
        // No log file and an empty one both count as emptied.
        Assert.True(!wal.Exists || wal.Length == 0, "the log is emptied when the store closes");
    }
}
