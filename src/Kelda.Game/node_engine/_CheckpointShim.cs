using Kelda.Game.Persistence;

namespace Kelda.Game.NodeEngine;

// TEMPORARY SHIM: stands in for the condition asset of the checkpoint branch until it is merged; delete at merge.
public abstract class Condition : AssetWithID
{
    public abstract bool IsComplete { get; }
}
