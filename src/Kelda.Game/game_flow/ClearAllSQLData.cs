using Kelda.Game.Core;
using Kelda.Game.Items;
using Kelda.Game.NodeEngine;
using Kelda.Game.Persistence;

namespace Kelda.Game.GameFlow;

/// <summary>
/// Erases the whole save: every slot's table, then the system table (<see cref="SaveHandler.DeleteAllDataTable"/>),
/// and then has the scene flow restore every recorded object, which, with the data gone, falls back to its default.
/// Finishes in the frame it runs.
/// <para>
/// Afterwards no slot is loaded: temporary keys cannot be read or written for the rest of the run, and recorders on
/// temporary keys are reported by the restore and left as they were. Only what lives in memory elsewhere (the
/// player's progress record, say) survives, until its owner saves it again.
/// </para>
/// </summary>
[Node(2, "05-数据相关/清除所有数据")]
public sealed class ClearAllSQLData : NodeCompleteAction
{
    /// <summary>The save store, under the field name the scenes know.</summary>
    [Inject] public SaveHandler? _ch;

    [Inject] public GameSceneManager? _gsm;

    /// <summary>Kept for the scene's authors; the action does not use it.</summary>
    [Inject] public InventoryController? _im;

    public override void OnComplete()
    {
        var store = SceneActionServices.Store(this, _ch);
        var manager = SceneActionServices.Manager(this, _gsm);
        store.DeleteAllDataTable();
        manager.ReSetActivation();
        FinishActing = true;
    }
}
