using Kelda.Game.NodeEngine;

namespace Kelda.Game.GameFlow;

// Temporary stand-in until the scene flow's own action is merged; delete this file then.
[Node(2, "05-场景相关/显示场景")]
public sealed class ShowSceneAction : NodeCompleteAction
{
    public int sceneIndex;

    public override void OnComplete() => FinishActing = true;
}
