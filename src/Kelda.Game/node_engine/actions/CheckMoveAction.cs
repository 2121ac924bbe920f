using Kelda.Engine.Core;

namespace Kelda.Game.NodeEngine;

/// <summary>
/// Switches objects only while the wide scene's panner shows a given position: when <see cref="CheckIndex"/> is the
/// panner's <see cref="MoveController.nowMoveIndex"/>, every object of <see cref="ActivateGos"/> is switched on, then
/// every object of <see cref="DeactivateGos"/> off, directly (recorders are not consulted). At any other position
/// nothing changes. Finishes in the frame it runs.
/// </summary>
/// <remarks>
/// A <see cref="moveTransform"/> without a panner is a scene put together wrongly: the run fails with an error naming
/// the object, so the node's reaction ends with its Error signal instead of silently never switching.
/// </remarks>
[Node(2, "08-其他常用/屏幕切换事件")]
public sealed class CheckMoveAction : NodeCompleteAction
{
    /// <summary>The position, 0 left, 1 centre, 2 right, at which the objects switch.</summary>
    public int CheckIndex;

    /// <summary>The transform of the scene object that carries the panner.</summary>
    public Transform? moveTransform;

    /// <summary>The panner on <see cref="moveTransform"/>, found when the action is created.</summary>
    public MoveController? _mc;

    public List<SceneObject?> ActivateGos = new();

    public List<SceneObject?> DeactivateGos = new();

    protected override void OnCreated()
    {
        _mc = moveTransform?.SceneObject.GetComponent<MoveController>();
        ActivateGos = Reduce(ActivateGos);
        DeactivateGos = Reduce(DeactivateGos);
    }

    public override void OnComplete()
    {
        // The panner may have been put on its object after this action was created.
        if (_mc is null or { IsDestroyed: true }) _mc = moveTransform?.SceneObject.GetComponent<MoveController>();
        var panner = _mc is { IsDestroyed: false } found ? found : throw ActionFaults.Authoring(this,
            $"moveTransform '{ActionFaults.PathOf(moveTransform?.SceneObject)}' carries no {nameof(MoveController)}");
        if (panner.nowMoveIndex == CheckIndex)
        {
            foreach (var o in ActivateGos)
                if (o is { IsDestroyed: false }) o.SetActive(true);
            foreach (var o in DeactivateGos)
                if (o is { IsDestroyed: false }) o.SetActive(false);
        }
        FinishActing = true;
    }

    /// <summary>Set, not destroyed entries, each once, in their first place.</summary>
    private static List<SceneObject?> Reduce(List<SceneObject?> list)
    {
        var seen = new HashSet<SceneObject>();
        var result = new List<SceneObject?>();
        foreach (var o in list)
            if (o is { IsDestroyed: false } && seen.Add(o)) result.Add(o);
        return result;
    }
}
