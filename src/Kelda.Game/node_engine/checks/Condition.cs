using Kelda.Game.Persistence;

namespace Kelda.Game.NodeEngine;

/// <summary>A saved condition that completion checks and step actions read: whether it holds now.</summary>
public abstract class Condition : AssetWithID
{
    public abstract bool IsComplete { get; }
}
