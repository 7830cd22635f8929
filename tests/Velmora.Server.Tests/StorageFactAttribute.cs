using Xunit.Sdk;

namespace Velmora.Server.Tests;

/// <summary>A fact on a storage engine: skipped where its engine (<see cref="RunsOnPostgresAttribute"/>) is not there.</summary>
[XunitTestCaseDiscoverer("Velmora.Server.Tests.StorageTestDiscoverer", "Velmora.Server.Tests")]
[AttributeUsage(AttributeTargets.Method)]
public sealed class StorageFactAttribute : FactAttribute;
