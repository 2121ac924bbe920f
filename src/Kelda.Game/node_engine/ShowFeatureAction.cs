using Kelda.Engine.Core;

namespace Kelda.Game.NodeEngine;

/// <summary>Marks where a close-up opens; it opens nothing itself and finishes at once. <see cref="feature"/> is carried for the scene's authors.</summary>
[Node(2, "02-特写操作/打开特写")]
public sealed class ShowFeatureAction : NodeCompleteAction
{
    public SceneObject? feature;

    public override void OnComplete() => FinishActing = true;
}
