using Kelda.Game.Core;
using Kelda.Game.Items;
using Kelda.Game.NodeEngine;
using Kelda.Game.Persistence;

namespace Kelda.Game.GameFlow;

/// <summary>
/// Erases temporary data: every slot's table when <see cref="ClearAll"/> is set, otherwise the table of slot
/// <see cref="SaveSlotId"/> alone; the system table is kept. Then the scene flow restores every recorded object
/// from what is left. Finishes in the frame it runs.
/// <para>
/// A slot that was never stored deletes nothing, so the action then only snaps recorded objects back to their
/// saved states. Deleting the loaded slot leaves no slot loaded: temporary keys fail until one is loaded again.
/// </para>
/// </summary>
[Node(2, "05-数据相关/清除关卡数据")]
public sealed class ClearLevelSQLData : NodeCompleteAction
{
    [Inject] public SaveHandler? _sh;

    [Inject] public GameSceneManager? _gsm;

    /// <summary>Kept for the scene's authors; the action does not use it.</summary>
    [Inject] public InventoryController? _im;

    /// <summary>Delete every slot's table instead of <see cref="SaveSlotId"/>'s alone.</summary>
    public bool ClearAll;

    public int SaveSlotId;

    public override void OnComplete()
    {
        var store = SceneActionServices.Store(this, _sh);
        var manager = SceneActionServices.Manager(this, _gsm);
        if (ClearAll) store.DeleteAllTempDataTable();
        else store.DeleteTempDataTable(SaveSlotId);
        manager.ReSetActivation();
        FinishActing = true;
    }
}
