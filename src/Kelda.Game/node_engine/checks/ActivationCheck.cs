using Kelda.Engine.Core;

namespace Kelda.Game.NodeEngine;

/// <summary>
/// Holds when every object of <see cref="ActiveGo"/> has its own active flag set and every one of
/// <see cref="InactiveGo"/> has it cleared, whatever their parents' state. Empty lists hold.
/// </summary>
[Node(1, "01-物体状态检测")]
public sealed class ActivationCheck : Component, INodeCompletionCheck
{
    public List<SceneObject?> ActiveGo = new();

    public List<SceneObject?> InactiveGo = new();

    public bool Check()
    {
        for (int i = 0; i < ActiveGo.Count; i++)
            if (!NodeAuthoring.Entry(this, ActiveGo[i], nameof(ActiveGo), i).ActiveSelf) return false;
        for (int i = 0; i < InactiveGo.Count; i++)
            if (NodeAuthoring.Entry(this, InactiveGo[i], nameof(InactiveGo), i).ActiveSelf) return false;
        return true;
    }
}
