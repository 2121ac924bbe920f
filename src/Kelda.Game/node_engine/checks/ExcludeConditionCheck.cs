using Kelda.Engine.Core;

namespace Kelda.Game.NodeEngine;

/// <summary>
/// Holds when none of <see cref="Controllers"/> is complete by its own completion test, asked in list order until one
/// is; an empty list holds. Asking runs those nodes' checks and nothing else of theirs.
/// </summary>
[Node(1, "05-其他/排除条件检测")]
public sealed class ExcludeConditionCheck : Component, INodeCompletionCheck
{
    public List<NodeController?> Controllers = new();

    // A node that lists itself, or two nodes that list each other, would ask round for ever.
    private bool _asking;

    public bool Check()
    {
        if (_asking) throw NodeAuthoring.Fault(this, "asks a node whose completion asks this check again");
        _asking = true;
        try
        {
            for (int i = 0; i < Controllers.Count; i++)
            {
                if (Controllers[i] is not { IsDestroyed: false } node)
                    throw NodeAuthoring.Fault(this, $"has an empty or destroyed entry {i} in {nameof(Controllers)}");
                if (node.IsComplete) return false;
            }
            return true;
        }
        finally
        {
            _asking = false;
        }
    }
}
