using Kelda.Engine.Tweening;
using Kelda.Game.Core;
using Kelda.Game.NodeEngine;
using R3;

namespace Kelda.Game.GameFlow;

/// <summary>
/// Runs two nodes' reactions around the full-screen black fade of the scene flow
/// (<see cref="GameSceneManager.ShowBlackScreen"/>): the screen blocks taps and goes black over
/// <see cref="FadeTime"/> seconds, <see cref="ActionInBlackScreen"/>'s reaction runs in the dark, the screen clears
/// again while <see cref="FadeTime"/> passes, and then <see cref="ActionAfterFinish"/>'s reaction runs. The action
/// finishes when that last reaction has ended, and the screen lets taps through again at the same moment.
/// <para>
/// Both reactions are chosen, each by its node's completion test, when the action runs, not when the screen has
/// gone black: a check that starts to hold in the dark does not change what runs after it. An empty node field
/// is a step that ends at once.
/// </para>
/// <para>
/// A step that fails is logged as an error; the screen then clears and lets taps through, and the action finishes,
/// so that the player is not left in front of a black screen that swallows every tap.
/// </para>
/// </summary>
[Node(2, "08-其他常用/黑屏")]
public sealed class BlackScreenAction : NodeCompleteAction
{
    public NodeController? ActionInBlackScreen;

    public NodeController? ActionAfterFinish;

    /// <summary>Seconds of each fade.</summary>
    public float FadeTime;

    [Inject] public GameSceneManager? _gsm;

    public override void OnComplete()
    {
        var manager = SceneActionServices.Manager(this, _gsm);
        var inBlack = Step(ActionInBlackScreen);
        var afterFinish = Step(ActionAfterFinish);
        bool first = true;
        // Not tied to the node's reaction: cancelling the node must not leave the screen black and blocking.
        manager.ShowBlackScreen(inBlack, afterFinish, FadeTime).Subscribe(
            _ =>
            {
                if (!first) return;
                first = false;
                FinishActing = true;
            },
            result =>
            {
                if (result.IsSuccess) return;
                Engine?.Log.Error($"{nameof(BlackScreenAction)} on '{SceneObject.Path}': a step in the black screen failed: {result.Exception.Message}");
                ClearScreen(manager);
                FinishActing = true;
            });
    }

    /// <summary>
    /// The node's reaction chosen now, ending with one item: a reaction ends without items of its own, and the fade
    /// moves on to its next step on an item, not on the end.
    /// </summary>
    private Observable<Unit> Step(NodeController? node)
    {
        if (node is null) return Observable.Return(Unit.Default);
        if (node.IsDestroyed)
            throw ActionFaults.Authoring(this, $"lists the node '{node.SceneObject.Path}', which has been destroyed");
        return node.GetObservable().IgnoreElements().Concat(Observable.Return(Unit.Default));
    }

    private void ClearScreen(GameSceneManager manager)
    {
        if (manager.img is not { IsDestroyed: false } black) return;
        black.RaycastTarget = false;
        // The fade back may already be running; one fade at a time on the image.
        Engine?.Tweens.Kill(black);
        black.FadeTo(0, Math.Max(0, FadeTime)).SetEase(Ease.InQuad);
    }
}
