using Xunit.Abstractions;
using Xunit.Sdk;

namespace Velmora.Server.Tests;

/// <summary>Finds <see cref="StorageTheoryAttribute"/> tests: one skipped case when their engine is missing, else the theory's rows.</summary>
public sealed class StorageTheoryDiscoverer(IMessageSink sink) : TheoryDiscoverer(sink)
{
    public override IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo theoryAttribute)
    {
        ArgumentNullException.ThrowIfNull(discoveryOptions);
        return StorageTestCase.LacksItsEngine(testMethod)
            ? [new StorageTestCase(DiagnosticMessageSink, discoveryOptions.MethodDisplayOrDefault(), discoveryOptions.MethodDisplayOptionsOrDefault(), testMethod)]
            : base.Discover(discoveryOptions, testMethod, theoryAttribute);
    }
}
