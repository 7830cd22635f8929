using System.ComponentModel;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Velmora.Server.Tests;

/// <summary>
/// A test case that is skipped, with the reason shown, when it runs on PostgreSQL (its class or method is
/// marked <see cref="RunsOnPostgresAttribute"/>) and none is configured: it must not pass without testing.
/// </summary>
public sealed class StorageTestCase : XunitTestCase
{
    [EditorBrowsable(EditorBrowsableState.Never)]
    [Obsolete("For the test runner's de-serialisation only.")]
    public StorageTestCase()
    {
    }

    public StorageTestCase(IMessageSink sink, TestMethodDisplay display, TestMethodDisplayOptions options, ITestMethod method, object[]? row = null)
        : base(sink, display, options, method, row)
    {
    }

    /// <summary>Whether a test method needs PostgreSQL and there is none.</summary>
    public static bool LacksItsEngine(ITestMethod method)
    {
        ArgumentNullException.ThrowIfNull(method);
        var onPostgres = method.Method.GetCustomAttributes(typeof(RunsOnPostgresAttribute)).Any()
            || method.TestClass.Class.GetCustomAttributes(typeof(RunsOnPostgresAttribute)).Any();
        return onPostgres && !TestDatabases.HasPostgres;
    }

    protected override string GetSkipReason(IAttributeInfo factAttribute) =>
        LacksItsEngine(TestMethod) ? RunsOnPostgresAttribute.NotConfigured : base.GetSkipReason(factAttribute);
}
