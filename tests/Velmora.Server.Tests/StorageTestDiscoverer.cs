/*
 * Turns each discovered fact into a StorageTestCase, whose GetSkipReason decides about skipping,
 * and hands on the runner's sink and display options, with defaults where none are set.
 */
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Velmora.Server.Tests;

/// <summary>Finds <see cref="StorageFactAttribute"/> tests as <see cref="StorageTestCase"/>s.</summary>
public sealed class StorageTestDiscoverer(IMessageSink sink) : FactDiscoverer(sink)
{
    protected override IXunitTestCase CreateTestCase(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo factAttribute) =>
        new StorageTestCase(DiagnosticMessageSink, discoveryOptions.MethodDisplayOrDefault(), discoveryOptions.MethodDisplayOptionsOrDefault(), testMethod);
}
