namespace Brizan.Engine.Tests;

/// <summary>
/// Tests that start a child process and kill it mid-write (SIGKILL) to prove nothing is lost: run alone, so that the
/// machine's load from other tests can't stretch the moment they kill at, and no other test's child shares the folder lock.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ChildProcessCollection
{
    public const string Name = "Child processes";
}

/// <summary>Tests that open the log file, which is the process's: while open, every other test's lines would go into it.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessLogCollection
{
    public const string Name = "Process log file";
}
