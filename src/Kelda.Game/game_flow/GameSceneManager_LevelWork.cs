using Kelda.Engine.Core;
using Kelda.Game.NodeEngine;

namespace Kelda.Game.GameFlow;

public sealed partial class GameSceneManager
{
    /// <summary>
    /// Ends what the shown puzzle scene still has going, because the player has left it (restart, the level list,
    /// another level): every node under <see cref="SceneRoot"/> and <see cref="FeatureRoot"/> stops taking triggers,
    /// its stand-in commands are withdrawn, and its commands, waiting or running, end as cancelled. A cancelled talk
    /// closes with them. Nothing of it is logged as an error and no ending is reached: the scene is about to go. Safe
    /// to call from inside one of those commands (a level that restarts itself).
    /// </summary>
    public void EndLevelWork()
    {
        var nodes = new HashSet<NodeController>();
        foreach (var root in new[] { SceneRoot, FeatureRoot })
        {
            if (root is null || root.IsDestroyed) continue;
            foreach (var obj in root.SelfAndDescendants().ToArray())
            {
                if (obj == root) continue;
                foreach (var node in obj.GetComponents<NodeController>()) nodes.Add(node);
                foreach (var setup in obj.GetComponents<NodeControllerIDReplaceSetup>()) setup.Withdraw();
            }
        }
        if (nodes.Count == 0) return;
        foreach (var node in nodes) node.Retire();
        foreach (var handler in nodes.Select(n => n._ch).OfType<Kelda.Game.Core.CommandHandler>().Distinct())
            handler.CancelCommands(owner => owner is NodeController n && nodes.Contains(n));
    }
}
