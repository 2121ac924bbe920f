/*
 * Looks the tween up afresh on each run, pauses it and finishes within the same call, without
 * waiting.
 */
using Kelda.Engine.Core;
using Kelda.Engine.Tweening;

namespace Kelda.Game.NodeEngine;

/// <summary>Pauses the first tween animation of <see cref="Go"/>.</summary>
[Node(2, "06-动画相关/暂停Glide动画")]
public sealed class PauseTweenAnimationAction : NodeCompleteAction
{
    public SceneObject? Go;

    public override void OnComplete()
    {
        if (Go is null || Go.IsDestroyed) throw ActionFaults.Authoring(this, "Go is empty");
        var tween = Go.GetComponent<TweenAnimation>() ?? throw ActionFaults.Authoring(this, $"'{Go.Path}' has no TweenAnimation");
        tween.Pause();
        // Reached only if nothing above threw; a failed run leaves the flag unchanged.
        FinishActing = true;
    }
}
