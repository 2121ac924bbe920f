namespace Kelda.Game.NodeEngine;

/// <summary>
/// Tells a run's late callbacks whether their run is still the action's current one. A wait outlives a cancelled
/// run, and when it ends it must not finish a newer run of the same action early.
/// </summary>
internal sealed class RunGate
{
    private int _current;

    /// <summary>Starts a new run; earlier runs' callbacks stop counting from now on.</summary>
    public int Begin() => ++_current;

    public bool IsCurrent(int run) => run == _current;
}
