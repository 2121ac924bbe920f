using Kelda.Engine.Core;

namespace Kelda.Game.NodeEngine;

/// <summary>
/// Normally holds when every condition of <see cref="checkpoints"/> is complete (an empty list holds). With
/// <see cref="检测未完成"/> set it asks the opposite: whether at least one is still incomplete (an empty list fails).
/// Either way it stops at the first condition that decides.
/// </summary>
[Node(1, "02-条件检测")]
public sealed class CheckpointCheck : Component, INodeCompletionCheck
{
    public List<Condition?> checkpoints = new();

    /// <summary>Look for an incomplete condition instead of requiring all to be complete.</summary>
    public bool 检测未完成;

    public bool Check()
    {
        for (int i = 0; i < checkpoints.Count; i++)
        {
            var condition = checkpoints[i] ?? throw NodeAuthoring.Fault(this, $"has an empty entry {i} in {nameof(checkpoints)}");
            if (!condition.IsComplete) return 检测未完成;
        }
        return !检测未完成;
    }
}
