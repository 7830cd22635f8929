/*
 * Checks file modes and stored device ids in the data folder of a test server. The mode tests read
 * Unix permissions straight from disk while a server is running. The restart tests share one
 * pattern: start a server on a chosen folder, keep that folder when the server is disposed, alter
 * its contents, then start a second server on it and look at what start-up repaired. Sql reaches
 * the database file directly, past the server.
 */
using Microsoft.Data.Sqlite;

namespace Velmora.Server.Tests;

/// <summary>What a copy of the data folder gives away: nothing readable by others, no device id that logs in.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DataFolderTests
{
    /// <summary>
    /// Mode 0600: read and write for the owner, nothing for group or others.
    /// </summary>
    private const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    [Fact]
    public async Task The_data_folder_is_the_owners_alone_and_so_is_every_file_in_it()
    {
        await using var server = await TestServer.StartAsync();
        var p = await server.LoginAsync();
        // A login and a grant write to the database first. The check must run while the server is
        // up, since SQLite normally removes the -wal and -shm files when the last connection
        // closes.
        await p.GrantGoldAsync(10);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(server.Folder));
        string[] names = ["velmora.db", "velmora.db-wal", "velmora.db-shm", "velmora.db.lock", "server-cert.pfx", "server-cert.pem", "security-token.key", "device-id.key"];
        // Pairs the name with the mode on both sides, so a failure shows which file is wrong.
        Assert.All(names, name => Assert.Equal((name, OwnerFile), (name, File.GetUnixFileMode(Path.Combine(server.Folder, name)))));
        Assert.All(Directory.GetFiles(server.Folder), f => Assert.Equal((f, OwnerFile), (f, File.GetUnixFileMode(f))));
    }

    [Fact]
    public async Task A_folder_made_readable_by_others_is_closed_again_at_start()
    {
        var folder = Path.Combine(Path.GetTempPath(), "velmora-test-" + Guid.NewGuid().ToString("N"));
        await using (var first = await TestServer.StartAsync(folder: folder))
        {
            // The folder has to outlive this server, because the second one starts on it.
            first.KeepFolder = true;
            await first.LoginAsync();
        }
        // With the execute bits added for the folder below, these are modes 0644 for files and
        // 0755 for the folder.
        const UnixFileMode open = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        File.SetUnixFileMode(folder, open | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute);
        foreach (var f in Directory.GetFiles(folder)) File.SetUnixFileMode(f, open);
        await using var second = await TestServer.StartAsync(folder: folder);
        await second.LoginAsync();
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
        Assert.All(Directory.GetFiles(folder), f => Assert.Equal((f, OwnerFile), (f, File.GetUnixFileMode(f))));
    }

    [Fact]
    public async Task A_device_id_read_from_the_database_logs_nobody_in_and_ids_stored_in_clear_are_hashed_at_start()
    {
        var folder = Path.Combine(Path.GetTempPath(), "velmora-test-" + Guid.NewGuid().ToString("N"));
        long victim, legacy;
        await using (var first = await TestServer.StartAsync(folder: folder))
        {
            first.KeepFolder = true;
            victim = (await first.LoginAsync("victim-phone")).Id;
            legacy = (await first.LoginAsync("legacy-phone")).Id;
        }
        // The first server is disposed by now, so the edit below does not compete with it for the
        // database.
        var file = Path.Combine(folder, "velmora.db");
        // A database from before hashing: the device ids in clear and no record of the scheme.
        Sql(file, $"UPDATE accounts SET device_id = 'victim-phone' WHERE user_id = {victim}; UPDATE accounts SET device_id = 'legacy-phone' WHERE user_id = {legacy}; DELETE FROM meta;");

        await using var second = await TestServer.StartAsync(folder: folder);
        var migrated = await second.LoginAsync("legacy-phone");
        // The same id and IsNew false show that the clear id was converted to a form the login
        // still matches, rather than dropped and registered again.
        Assert.Equal((legacy, false), (migrated.Id, migrated.IsNew));
        Assert.Equal(0L, Sql(file, "SELECT COUNT(*) FROM accounts WHERE device_id LIKE '%phone%'"));
        // The stored value is then used as if it were a device id. It must open a new account,
        // while the real id still reaches the old one.
        var stolen = (string)Sql(file, $"SELECT device_id FROM accounts WHERE user_id = {victim}")!;
        var thief = await second.LoginAsync(stolen);
        Assert.True(thief.IsNew);
        Assert.NotEqual(victim, thief.Id);
        Assert.Equal(victim, (await second.LoginAsync("victim-phone")).Id);
    }

    /// <summary>
    /// Runs the text as one command, which may hold several statements, and returns the first
    /// column of the first row, or null when no row comes back. Pooling is off so that disposing
    /// the connection really closes the file.
    /// </summary>
    private static object? Sql(string file, string sql)
    {
        using var c = new SqliteConnection($"Data Source={file};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }
}
