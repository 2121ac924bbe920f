using Newtonsoft.Json;

namespace Kelda.Game.Persistence;

public sealed partial class SaveHandler
{
    /// <summary>Removes a group of the current slot's temporary data and writes that slot's table.</summary>
    /// <exception cref="TempDataNotLoadedException">No slot is loaded.</exception>
    public void DeleteTempDataGroup(int GroupId = 0)
    {
        int slot = RequireSlot();
        TempDataDic.Remove(GroupId);
        WriteTempTable(slot);
    }

    /// <summary>
    /// Deletes a slot's stored table. When it is the current slot, no slot is current any more and every temporary
    /// read, write or group deletion fails until a slot is loaded again. The recorded slot set is saved together with
    /// the deletion, in one transaction, so the two cannot disagree after a crash.
    /// </summary>
    public void DeleteTempDataTable(int slotID = 0)
    {
        if (CurrentTempSlotId == slotID)
        {
            CurrentTempSlotId = null;
            TempDataDic.Clear();
        }
        if (!ExistTempDataSlotSet.Contains(slotID)) return;
        ThrowIfDisposed();
        ExistTempDataSlotSet.Remove(slotID);
        Store(SystemDataDic, ExistSlotsKey, JsonConvert.SerializeObject(ExistTempDataSlotSet));
        _library.InTransaction(library =>
        {
            library.Save(SystemTableKey, JsonConvert.SerializeObject(SystemDataDic));
            library.Delete(TempTableKey(slotID));
        });
    }

    /// <summary>Deletes the table of every slot recorded at the moment of the call.</summary>
    public void DeleteAllTempDataTable()
    {
        foreach (int slot in ExistTempDataSlotSet.ToArray()) DeleteTempDataTable(slot);
    }

    /// <summary>Deletes every slot's table and then the system table, and empties the system data.</summary>
    public void DeleteAllDataTable()
    {
        DeleteAllTempDataTable();
        ThrowIfDisposed();
        _library.Delete(SystemTableKey);
        SystemDataDic.Clear();
    }
}
