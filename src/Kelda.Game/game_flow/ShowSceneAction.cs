using Kelda.Game.Core;
using Kelda.Game.NodeEngine;

namespace Kelda.Game.GameFlow;

/// <summary>Shows the puzzle scene at <see cref="sceneIndex"/> (<see cref="GameSceneManager.ShowScene(int)"/>); finishes in the frame it runs.</summary>
[Node(2, "04-场景相关/进入场景")]
public sealed class ShowSceneAction : NodeCompleteAction
{
    [Inject] public GameSceneManager? _gsm;

    /// <summary>Index into the scene flow's list of puzzle scenes.</summary>
    public int sceneIndex;

    public override void OnComplete()
    {
        SceneActionServices.Manager(this, _gsm).ShowScene(sceneIndex);
        FinishActing = true;
    }
}
