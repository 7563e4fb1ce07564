namespace CasualHub.Tests;

/// <summary>
/// Tests that run the desktop program inside the test process: it owns the process's console, environment and signal
/// handler, so these run one at a time, apart from every other test.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProgramInProcess
{
    public const string Name = "the desktop program in this process";
}
