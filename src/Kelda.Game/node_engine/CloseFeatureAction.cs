namespace Kelda.Game.NodeEngine;

/// <summary>Marks where the current close-up closes; it closes nothing itself and finishes at once.</summary>
[Node(2, "02-特写操作/关闭当前特写")]
public sealed class CloseFeatureAction : NodeCompleteAction
{
    public override void OnComplete() => FinishActing = true;
}
