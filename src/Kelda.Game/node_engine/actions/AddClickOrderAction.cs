namespace Kelda.Game.NodeEngine;

/// <summary>Records a click on this action's own object (the clicked node) in <see cref="clickOrderCheck"/>; finishes at once.</summary>
[Node(2, "07-密码相关/点击顺序/添加点击顺序")]
public sealed class AddClickOrderAction : NodeCompleteAction
{
    public ClickOrderCheck? clickOrderCheck;

    public override void OnComplete()
    {
        var lockCheck = clickOrderCheck ?? throw NodeAuthoring.Fault(this, "has no click order check to record into");
        lockCheck.AddClick(SceneObject);
        FinishActing = true;
    }
}
