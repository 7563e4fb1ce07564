using Xunit.Abstractions;
using Xunit.Sdk;

namespace CasualHub.Tests;

/// <summary>
/// A theory whose rows run side by side: each row gets a test collection of its own, where an ordinary theory's rows
/// run one after another in their class's collection. For long rows that share nothing (each makes its own runtime);
/// a class fixture is made once per row. The rows must be serializable (names, numbers, enums).
/// </summary>
[XunitTestCaseDiscoverer("CasualHub.Tests.ParallelTheoryDiscoverer", "CasualHub.Game.Tests")]
[AttributeUsage(AttributeTargets.Method)]
public sealed class ParallelTheoryAttribute : TheoryAttribute;

/// <summary>A fact that runs beside the rest of its class, in a test collection of its own.</summary>
[XunitTestCaseDiscoverer("CasualHub.Tests.ParallelFactDiscoverer", "CasualHub.Game.Tests")]
[AttributeUsage(AttributeTargets.Method)]
public sealed class ParallelFactAttribute : FactAttribute;

public sealed class ParallelTheoryDiscoverer(IMessageSink diagnostics) : TheoryDiscoverer(diagnostics)
{
    protected override IEnumerable<IXunitTestCase> CreateTestCasesForDataRow(ITestFrameworkDiscoveryOptions discoveryOptions,
        ITestMethod testMethod, IAttributeInfo theoryAttribute, object[] dataRow) =>
        ParallelCases.Refusal(DiagnosticMessageSink, testMethod) is { } refusal ? [refusal]
            : base.CreateTestCasesForDataRow(discoveryOptions, ParallelCases.Apart(testMethod, $"({string.Join(", ", dataRow)})"), theoryAttribute, dataRow);

    // Rows that cannot be told apart before the run come here as one case; say so rather than run them together.
    protected override IEnumerable<IXunitTestCase> CreateTestCasesForTheory(ITestFrameworkDiscoveryOptions discoveryOptions,
        ITestMethod testMethod, IAttributeInfo theoryAttribute) =>
        [ParallelCases.Refusal(DiagnosticMessageSink, testMethod)
            ?? ParallelCases.Refuse(DiagnosticMessageSink, testMethod, "a [ParallelTheory]'s rows must be serializable (names, numbers, enums) to run apart")];
}

public sealed class ParallelFactDiscoverer(IMessageSink diagnostics) : FactDiscoverer(diagnostics)
{
    protected override IXunitTestCase CreateTestCase(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo factAttribute) =>
        ParallelCases.Refusal(DiagnosticMessageSink, testMethod) ?? base.CreateTestCase(discoveryOptions, ParallelCases.Apart(testMethod, ""), factAttribute);
}

static class ParallelCases
{
    /// <summary>The same test method in a test collection of its own.</summary>
    public static ITestMethod Apart(ITestMethod testMethod, string row)
    {
        var testClass = testMethod.TestClass;
        var own = new TestCollection(testClass.TestCollection.TestAssembly, null, $"{testClass.Class.Name}.{testMethod.Method.Name}{row}");
        return new TestMethod(new TestClass(own, testClass.Class), testMethod.Method);
    }

    /// <summary>A class in a named collection keeps its tests there: run apart, they would escape its rules.</summary>
    public static ExecutionErrorTestCase? Refusal(IMessageSink diagnostics, ITestMethod testMethod) =>
        testMethod.TestClass.Class.GetCustomAttributes(typeof(CollectionAttribute)).Any()
            ? Refuse(diagnostics, testMethod, "a parallel test cannot sit in a class of a named collection: it would run outside it")
            : null;

    public static ExecutionErrorTestCase Refuse(IMessageSink diagnostics, ITestMethod testMethod, string why) =>
        new(diagnostics, TestMethodDisplay.ClassAndMethod, TestMethodDisplayOptions.None, testMethod, why);
}
