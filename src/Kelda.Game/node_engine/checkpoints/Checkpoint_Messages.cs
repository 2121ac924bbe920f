namespace Kelda.Game.NodeEngine;

public partial class Checkpoint
{
    /// <summary>A key was newly checked on <paramref name="cp"/>.</summary>
    public sealed record ChickpointCheckAction(Checkpoint cp, int Key);

    /// <summary><paramref name="cp"/> has just reached its count.</summary>
    public sealed record ChickpointCompleteAction(Checkpoint cp);
}
