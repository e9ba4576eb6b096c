namespace Brizan.Content.Tests;

/// <summary>
/// Tests that start a session in a child process and kill it (SIGKILL) mid-flight: run alone, so that the machine's
/// load from other tests can't stretch the moment they kill at.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ChildProcessCollection
{
    public const string Name = "Child processes";
}
