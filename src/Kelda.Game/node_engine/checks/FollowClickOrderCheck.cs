using Kelda.Engine.Core;

namespace Kelda.Game.NodeEngine;

/// <summary>
/// Holds while the clicks recorded by <see cref="clickOrderCheck"/> are the start of its correct order: the player is
/// still on the right track. An empty record holds; a record longer than the correct order does not.
/// </summary>
[Node(1, "04-密码相关/点击顺序/物体点击顺序中途检测")]
public sealed class FollowClickOrderCheck : Component, INodeCompletionCheck
{
    public ClickOrderCheck? clickOrderCheck;

    public bool Check()
    {
        var lockCheck = clickOrderCheck ?? throw NodeAuthoring.Fault(this, "has no click order check to follow");
        var record = lockCheck.CurrentOrder;
        var correct = lockCheck.CorrectNames();
        if (record.Count > correct.Count) return false;
        for (int i = 0; i < record.Count; i++)
            if (!string.Equals(record[i], correct[i], StringComparison.Ordinal)) return false;
        return true;
    }
}
