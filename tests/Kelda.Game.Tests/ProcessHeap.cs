namespace Kelda.Game.Tests;

/// <summary>
/// Tests that weigh the process's managed heap (a hostile download must not fill it): they run by themselves, after
/// the others, so that what tests beside them allocate is not counted against them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessHeap
{
    public const string Name = "process heap";
}
