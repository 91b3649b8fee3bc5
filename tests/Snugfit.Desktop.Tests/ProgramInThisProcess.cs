namespace Snugfit.Desktop.Tests;

/// <summary>The tests that run the program inside the test process: it writes to the process's one console, and one of them
/// opens a GL window here. They take turns; the tests that start the program as a process of its own run beside them.</summary>
[CollectionDefinition(Name)]
public sealed class ProgramInThisProcess
{
    public const string Name = "the program in this process";
}
