using Kelda.Game.Core;
using Kelda.Game.NodeEngine;

namespace Kelda.Game.GameFlow;

/// <summary>Restarts the current level (<see cref="GameSceneManager.RestartLevel"/>); finishes in the frame it runs.</summary>
[Node(2, "09-关卡相关/重新载入当前关卡")]
public sealed class RestartLevelAction : NodeCompleteAction
{
    [Inject] public GameSceneManager? _gsm;

    public override void OnComplete()
    {
        SceneActionServices.Manager(this, _gsm).RestartLevel();
        FinishActing = true;
    }
}
