/*
 * Looks up the ClipAnimation on the referenced object at each run, stops it and finishes at once;
 * a missing object or component fails the run.
 */
using Kelda.Engine.Animation;
using Kelda.Engine.Core;

namespace Kelda.Game.NodeEngine;

/// <summary>Stops the clip animation of <see cref="animationObj"/>.</summary>
[Node(2, "06-动画相关/暂停ashAnimation动画")]
public sealed class StopAnimationAction2 : NodeCompleteAction
{
    public SceneObject? animationObj;

    public override void OnComplete()
    {
        if (animationObj is null || animationObj.IsDestroyed) throw ActionFaults.Authoring(this, "animationObj is empty");
        var anim = animationObj.GetComponent<ClipAnimation>()
            ?? throw ActionFaults.Authoring(this, $"'{animationObj.Path}' has no ClipAnimation");
        anim.Stop();
        // The base reads this right after OnComplete returns, ending the run in the same frame;
        // unset, it would keep polling.
        FinishActing = true;
    }
}
