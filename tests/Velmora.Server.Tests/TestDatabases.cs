using Npgsql;

namespace Velmora.Server.Tests;

/// <summary>Fresh PostgreSQL databases on the server named by VELMORA_PG (./test.sh starts one).</summary>
public static class TestDatabases
{
    public static bool HasPostgres => !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("VELMORA_PG"));

    /// <summary>A new empty database on the server named by VELMORA_PG (tests that need one are skipped without it).</summary>
    public static async Task<string> CreatePostgresAsync()
    {
        var admin = Environment.GetEnvironmentVariable("VELMORA_PG");
        if (string.IsNullOrWhiteSpace(admin))
        {
            throw new InvalidOperationException(RunsOnPostgresAttribute.NotConfigured);
        }
        var name = "velmora_" + Guid.NewGuid().ToString("N")[..12];
        await using (var c = new NpgsqlConnection(admin))
        {
            await c.OpenAsync();
            await using var cmd = new NpgsqlCommand($"CREATE DATABASE {name}", c);
            await cmd.ExecuteNonQueryAsync();
        }
        return new NpgsqlConnectionStringBuilder(admin) { Database = name, Pooling = true, MaxPoolSize = 60 }.ToString();
    }
}
