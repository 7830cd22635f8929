/*
 * Checks how the server stops and how it refuses to start, using real child processes through
 * ServerProcess. The first test signals a server busy with grants, restarts it on the same folder
 * and port, then compares the gold reported over HTTP with the SQLite file once the second process
 * has ended. The other starts two servers that clash on one resource and checks that the first
 * survives. Each test works in a fresh temporary folder.
 */
using Microsoft.Data.Sqlite;

namespace Velmora.Server.Tests;

/// <summary>The server run alone: it stops when asked, and a second copy on its folder or its port refuses to start in one line.</summary>
public sealed class StandaloneServerTests
{
    private static string NewFolder() => Path.Combine(Path.GetTempPath(), "velmora-alone-" + Guid.NewGuid().ToString("N"));

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public async Task A_signal_under_load_stops_the_server_with_exit_code_0_and_the_store_closed(string signal)
    {
        var folder = NewFolder();
        using var server = ServerProcess.Start(folder);
        using var http = await server.WaitForAsync();
        var account = await ServerProcess.LoginAsync(http, "stop-" + signal);
        // Counts only the grants answered with OK, each worth one gold, so it is a lower bound on
        // what was stored.
        var acknowledged = 0;
        using var stop = new CancellationTokenSource();
        var workers = Enumerable.Range(0, 8).Select(_ => Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                try
                {
                    if (await ServerProcess.GrantGoldAsync(http, account)) Interlocked.Increment(ref acknowledged);
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
                {
                    // The stop breaks connections under the workers, so these exceptions end a
                    // worker without failing the test.
                    return;
                }
            }
        })).ToList();
        while (Volatile.Read(ref acknowledged) < 100) await Task.Delay(5);

        // At least 100 grants are acknowledged and the workers are still sending, so the signal
        // arrives under load.
        server.Signal(signal);
        Assert.Equal(0, await server.ExitCodeAsync());
        stop.Cancel();
        // The count is final only when all the workers have ended; it is compared below.
        await Task.WhenAll(workers);
        Assert.Contains("Velmora server stopped", server.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", server.Errors, StringComparison.Ordinal);
        // A closed store has written its log back into the database file and released the folder.
        var wal = new FileInfo(Path.Combine(folder, "velmora.db-wal"));
        Assert.True(!wal.Exists || wal.Length == 0, $"the write-ahead log is left with {(wal.Exists ? wal.Length : 0)} bytes");

        using var again = ServerProcess.Start(folder, server.Port);
        using var http2 = await again.WaitForAsync();
        var gold = await ServerProcess.GoldAsync(http2, account);
        // A grant may be stored although its answer was lost in the stop: with 120 acknowledged,
        // 123 gold passes and 119 fails.
        Assert.True(gold >= acknowledged, $"{gold} gold after the stop, {acknowledged} grants acknowledged");
        again.Signal("TERM");
        Assert.Equal(0, await again.ExitCodeAsync());

        // Without pooling, disposing the connection really closes the file.
        await using var db = new SqliteConnection($"Data Source={Path.Combine(folder, "velmora.db")};Pooling=false");
        await db.OpenAsync();
        await using var cmd = db.CreateCommand();
        // Yields one row with the wallet's balance and the sum of its ledger; both must equal the
        // gold reported over HTTP.
        cmd.CommandText = "SELECT (SELECT balance FROM wallets WHERE user_id = $u AND currency = 'gold'), (SELECT SUM(delta) FROM ledger WHERE user_id = $u AND currency = 'gold')";
        cmd.Parameters.AddWithValue("$u", long.Parse(account.Uid));
        await using var reader = await cmd.ExecuteReaderAsync();
        Assert.True(await reader.ReadAsync());
        Assert.Equal(gold, reader.GetInt64(0));
        Assert.Equal(gold, reader.GetInt64(1));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_second_server_on_the_same_folder_or_port_prints_one_line_and_exits_non_zero(bool sameFolder)
    {
        var folder = NewFolder();
        using var first = ServerProcess.Start(folder);
        using var http = await first.WaitForAsync();

        // Only one resource clashes in each case: the same folder with a free port, or a new
        // folder with the first server's port.
        using var second = sameFolder ? ServerProcess.Start(folder) : ServerProcess.Start(NewFolder(), first.Port);
        var code = await second.ExitCodeAsync();
        // This overload also waits for the redirected streams to end, so Errors and Output are
        // complete when compared.
        second.Process.WaitForExit();

        Assert.NotEqual(0, code);
        Assert.Equal(sameFolder
            ? $"another Velmora server is using {Path.GetFullPath(folder)}"
            : $"Velmora server cannot listen on https://127.0.0.1:{first.Port}: the address is in use", second.Errors.Trim());
        Assert.Equal("", second.Output.Trim());
        // The first server goes on serving.
        Assert.True((await http.GetAsync("health")).IsSuccessStatusCode);
        first.Signal("TERM");
        Assert.Equal(0, await first.ExitCodeAsync());
    }
}
