using Xunit.Abstractions;
using Xunit.Sdk;

namespace CasualHub.Tests;

/// <summary>
/// Marks a test (or a class of them) that takes far longer than most. Its collection starts before the others: each
/// collection runs its tests one after another, so a long one started late would hold the run open on its own.
/// </summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Class)]
public sealed class RunsLongAttribute : Attribute;

/// <summary>
/// The collections that hold a test marked <see cref="RunsLongAttribute"/> first, the rest in the usual order after
/// them: the longest tests get a thread at once and the short ones fill the threads around them.
/// </summary>
sealed class LongFirstOrderer(IEnumerable<IXunitTestCase> testCases, ITestCollectionOrderer usual) : ITestCollectionOrderer
{
    readonly HashSet<Guid> longOnes = [.. testCases.Where(RunsLong).Select(c => c.TestMethod.TestClass.TestCollection.UniqueID)];

    static bool RunsLong(IXunitTestCase testCase) =>
        testCase.TestMethod.Method.GetCustomAttributes(typeof(RunsLongAttribute)).Any()
        || testCase.TestMethod.TestClass.Class.GetCustomAttributes(typeof(RunsLongAttribute)).Any();

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        usual.OrderTestCollections(testCollections).OrderBy(c => longOnes.Contains(c.UniqueID) ? 0 : 1);
}

/// <summary>The usual assembly runner, ordering its collections long ones first.</summary>
sealed class LongFirstAssemblyRunner(ITestAssembly assembly, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnostics,
    IMessageSink execution, ITestFrameworkExecutionOptions options) : XunitTestAssemblyRunner(assembly, testCases, diagnostics, execution, options)
{
    protected override async Task AfterTestAssemblyStartingAsync()
    {
        // The base reads the orderers the assembly names; the usual one still breaks ties.
        await base.AfterTestAssemblyStartingAsync();
        TestCollectionOrderer = new LongFirstOrderer(TestCases, TestCollectionOrderer);
    }
}
