namespace Kelda.Game.NodeEngine;

/// <summary>Empties the click record of <see cref="clickOrderCheck"/>; finishes at once.</summary>
[Node(2, "07-密码相关/点击顺序/清除点击顺序")]
public sealed class ClearClickOrderAction : NodeCompleteAction
{
    public ClickOrderCheck? clickOrderCheck;

    public override void OnComplete()
    {
        var lockCheck = clickOrderCheck ?? throw NodeAuthoring.Fault(this, "has no click order check to clear");
        lockCheck.Clear();
        FinishActing = true;
    }
}
