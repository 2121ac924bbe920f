using Kelda.Game.Core;
using Kelda.Game.NodeEngine;
using Kelda.Game.Persistence;

namespace Kelda.Game.GameFlow;

/// <summary>
/// Switches recorded objects anywhere in the scene by their save keys, without references to the objects: stores
/// true under every key of <see cref="ActiveIds"/>, then false under every key of <see cref="DeactiveIds"/> (a key in
/// both ends up false), into the save store's memory, written to disk with the node's command; then has the scene
/// flow make every recorder apply its state (<see cref="GameSceneManager.ReSetActivation"/>). With both lists empty it
/// only re-applies the recorded states. Finishes in the frame it runs.
/// </summary>
[Node(2, "01-物体操作/使用ID激活或隐藏物体")]
public sealed class ActivationWithKeyAction : NodeCompleteAction
{
    [Inject] public SaveHandler? _sh;

    [Inject] public GameSceneManager? _gsm;

    public List<SQLIdHolder?> ActiveIds = new();

    public List<SQLIdHolder?> DeactiveIds = new();

    /// <summary>
    /// Authoring aid: a recorder dropped here has its key appended to <see cref="ActiveIds"/> and the slot emptied.
    /// A scene written by hand gets the same when the action is created.
    /// </summary>
    public ActivationRecorder? AddActiveID;

    /// <summary>Authoring aid for <see cref="DeactiveIds"/>, as <see cref="AddActiveID"/>.</summary>
    public ActivationRecorder? AddDeactiveID;

    protected override void OnCreated()
    {
        TakeDropped(ref AddActiveID, ActiveIds);
        TakeDropped(ref AddDeactiveID, DeactiveIds);
        ActiveIds = Reduce(ActiveIds);
        DeactiveIds = Reduce(DeactiveIds);
    }

    public override void OnComplete()
    {
        var store = SceneActionServices.Store(this, _sh);
        var manager = SceneActionServices.Manager(this, _gsm);
        foreach (var key in ActiveIds) store.SetValue(key!, true);
        foreach (var key in DeactiveIds) store.SetValue(key!, false);
        manager.ReSetActivation();
        FinishActing = true;
    }

    private static void TakeDropped(ref ActivationRecorder? slot, List<SQLIdHolder?> into)
    {
        if (slot?.ID is { } key) into.Add(key);
        slot = null;
    }

    /// <summary>Set entries, each once, in their first place.</summary>
    private static List<SQLIdHolder?> Reduce(List<SQLIdHolder?> list)
    {
        var seen = new HashSet<SQLIdHolder>(ReferenceEqualityComparer.Instance);
        var result = new List<SQLIdHolder?>();
        foreach (var key in list)
            if (key is not null && seen.Add(key)) result.Add(key);
        return result;
    }
}
