namespace Velmora.Server.Tests;

/// <summary>
/// Marks a test class or method that needs the PostgreSQL server named by VELMORA_PG. Its
/// <see cref="StorageFactAttribute"/> and <see cref="StorageTheoryAttribute"/> tests are skipped, and
/// reported as skipped, when none is configured (./test.sh starts one).
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Method)]
public sealed class RunsOnPostgresAttribute : Attribute
{
    public const string NotConfigured = "VELMORA_PG is not set: no PostgreSQL to run on (./test.sh starts one)";
}
