using Kelda.Engine.Animation;

namespace Kelda.Game.NodeEngine;

/// <summary>Disables the animator <see cref="anim"/>, which freezes its animation where it is.</summary>
[Node(2, "06-动画相关/暂停ash动画")]
public sealed class StopAnimationAction : NodeCompleteAction
{
    public Animator? anim;

    public override void OnComplete()
    {
        if (anim is null || anim.IsDestroyed) throw ActionFaults.Authoring(this, "anim is empty");
        anim.Enabled = false;
        FinishActing = true;
    }
}
