namespace Kelda.Game.Tests;

/// <summary>
/// Test classes that run by themselves, after the others: the ones that weigh the process's managed heap (a hostile
/// download must not fill it), where what tests beside them allocate would count against them, and the ones that
/// race a server reply against a short real-time wait, which a machine busy with the other tests can lose.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunsAlone
{
    public const string Name = "runs alone";
}
