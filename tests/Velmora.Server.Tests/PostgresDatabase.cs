namespace Velmora.Server.Tests;

/// <summary>One fresh PostgreSQL database per test class.</summary>
public sealed class PostgresDatabase
{
    private readonly Lazy<Task<string>> _connection = new(TestDatabases.CreatePostgresAsync);

    public Task<string> ConnectionAsync() => _connection.Value;
}
