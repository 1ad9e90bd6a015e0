namespace Hoshimizaka.Content.Tests;

/// <summary>
/// Tests that swap the process's console output run one at a time, after the others, so no other
/// test's writing lands in what they read.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ConsoleCollection
{
    public const string Name = "Console";
}
