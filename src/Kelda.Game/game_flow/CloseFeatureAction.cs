using Kelda.Game.Core;
using Kelda.Game.NodeEngine;

namespace Kelda.Game.GameFlow;

/// <summary>Marks where the current close-up closes; it closes nothing itself and finishes at once. The scene flow (<see cref="_gsm"/>) is carried for the scene's authors.</summary>
[Node(2, "02-特写操作/关闭当前特写")]
public sealed class CloseFeatureAction : NodeCompleteAction
{
    [Inject] public GameSceneManager? _gsm;

    public override void OnComplete() => FinishActing = true;
}
