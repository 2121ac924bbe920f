namespace Kelda.Game.NodeEngine;

/// <summary>Ties a node to an outside trigger; handed the node exactly once, while the node is created.</summary>
public interface INodeSetup
{
    void Setup(NodeController nc);
}
