using Kelda.Engine.Core;
using Kelda.Engine.Tweening;
using Kelda.Engine.UI;

namespace Kelda.Game.NodeEngine;

/// <summary>Starts fading the canvas group of <see cref="targetGO"/> to <see cref="targetValue"/> and finishes at once; the fade goes on by itself.</summary>
[Node(2, "08-其他常用/CanvasGroup值改变")]
public sealed class CanvasGroupValueChangeAction : NodeCompleteAction
{
    public SceneObject? targetGO;

    /// <summary>Opacity to reach, 0 to 1.</summary>
    public float targetValue;

    /// <summary>Seconds of the fade.</summary>
    public float fadeTime;

    public override void OnComplete()
    {
        if (targetGO is null || targetGO.IsDestroyed) throw ActionFaults.Authoring(this, "targetGO is empty");
        var group = targetGO.GetComponent<CanvasGroup>() ?? throw ActionFaults.Authoring(this, $"'{targetGO.Path}' has no CanvasGroup");
        group.FadeTo(targetValue, fadeTime);
        FinishActing = true;
    }
}
