using Xunit.Abstractions;
using Xunit.Sdk;

namespace Quorvane.Server.Tests.Support;

/// <summary>
/// A theory whose rows name the storage engine first. Where no PostgreSQL server can be reached its "postgres" rows
/// are reported as skipped, with the reason, so a run without one still shows what it did not test.
/// </summary>
[XunitTestCaseDiscoverer("Quorvane.Server.Tests.Support.EngineTheoryDiscoverer", "Quorvane.Server.Tests")]
[AttributeUsage(AttributeTargets.Method)]
public sealed class EngineTheoryAttribute : TheoryAttribute;

public sealed class EngineTheoryDiscoverer(IMessageSink diagnosticMessageSink) : TheoryDiscoverer(diagnosticMessageSink)
{
    protected override IEnumerable<IXunitTestCase> CreateTestCasesForDataRow(ITestFrameworkDiscoveryOptions discoveryOptions,
        ITestMethod testMethod, IAttributeInfo theoryAttribute, object[] dataRow) =>
        dataRow is ["postgres", ..] && PostgresDatabase.SkipReason is { } why
            ? CreateTestCasesForSkippedDataRow(discoveryOptions, testMethod, theoryAttribute, dataRow, why)
            : base.CreateTestCasesForDataRow(discoveryOptions, testMethod, theoryAttribute, dataRow);
}
