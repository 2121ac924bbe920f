using Kelda.Engine.Core;
using Kelda.Game.Core;
using Kelda.Game.NodeEngine;

namespace Kelda.Game.GameFlow;

/// <summary>
/// Marks where a close-up opens; it opens nothing itself and finishes at once. <see cref="feature"/> and the scene
/// flow (<see cref="_gsm"/>) are carried for the scene's authors.
/// </summary>
[Node(2, "02-特写操作/打开特写")]
public sealed class ShowFeatureAction : NodeCompleteAction
{
    [Inject] public GameSceneManager? _gsm;

    public SceneObject? feature;

    public override void OnComplete() => FinishActing = true;
}
