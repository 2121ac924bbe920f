/*
 * Checks what remains after deleting a slot, a group or everything, both in the open store and
 * after the folder is opened again. Start-up makes slot 0 current, so the tests begin there and
 * start LoadTempData as a routine to switch slots. They rely on such a routine having finished
 * when Start returns. Deleting the current slot leaves no slot loaded, and temporary data then
 * fails until one is loaded again.
 */
using Kelda.Game.Persistence;

namespace Kelda.Game.Tests.Persistence;

public sealed class SaveDeletionTests : IDisposable
{
    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> TemporaryOperations() => new() { "read", "write", "delete group" };

    [Theory]
    [MemberData(nameof(TemporaryOperations))]
    public void After_the_current_slot_is_deleted_temporary_data_fails_and_nothing_changes(string operation)
    {
        using var run = _folder.Run();
        run.Store.SetSystemData("level", 2, SaveImmediately: true);
        run.Store.SetTempData("lamp", true);
        run.Store.DeleteTempDataTable(0);
        // Taken after the deletion, because the set of existing slots is itself kept in the system
        // data. Sorting by key makes the two texts comparable whatever order the dictionary
        // yields.
        string systemBefore = string.Join(",", run.Store.SystemDataDic.OrderBy(p => p.Key));

        Action act = operation switch
        {
            "read" => () => run.Store.GetTempData("lamp", false),
            "write" => () => run.Store.SetTempData("lamp", false, SaveImmediately: true),
            _ => () => run.Store.DeleteTempDataGroup(),
        };

        var error = Assert.Throws<TempDataNotLoadedException>(act);
        // The message is compared literally, so rewording it in the store breaks this test.
        Assert.Equal("并未加载临时数据的SQL", error.Message);
        Assert.Null(run.Store.CurrentTempSlotId);
        Assert.Empty(run.Store.TempDataDic);
        Assert.Equal(systemBefore, string.Join(",", run.Store.SystemDataDic.OrderBy(p => p.Key)));
    }

    [Fact]
    public void Deleting_everything_removes_both_slot_tables_the_slot_set_and_the_system_table()
    {
        using (var run = _folder.Run())
        {
            run.Store.SetSystemData("level", 9);
            run.Store.SetTempData("lamp", true);
            run.Store.ApplyChangesToDatabase();
            // Slot 1 becomes current, so the lamp in group 4 goes to a second table and the
            // deletion below has two to remove.
            run.Host.Engine.Routines.Start(run.Store.LoadTempData(1));
            run.Store.SetTempData("lamp", true, GroupID: 4);
            run.Store.ApplyChangesToDatabase();
            Assert.Equal([0, 1], run.Store.ExistTempDataSlotSet.Order());

            run.Store.DeleteAllDataTable();

            Assert.Empty(run.Store.ExistTempDataSlotSet);
            Assert.Empty(run.Store.SystemDataDic);
            Assert.Null(run.Store.CurrentTempSlotId);
        }

        // A full start would load slot 0 and record it in the system data. Running only
        // InitRoutine shows what the deletion left on disk.
        using var next = _folder.Run(initialize: false);
        next.Host.Engine.Routines.Start(next.Store.InitRoutine());
        Assert.Empty(next.Store.SystemDataDic);
        Assert.Empty(next.Store.ExistTempDataSlotSet);
        // Both slots are loaded because each had its own table; an empty result means that its
        // lamp is gone.
        foreach (int slot in new[] { 1, 0 })
        {
            next.Host.Engine.Routines.Start(next.Store.LoadTempData(slot));
            Assert.Empty(next.Store.TempDataDic);
        }
    }

    [Fact]
    public void Deleting_another_slot_keeps_the_current_one()
    {
        using var run = _folder.Run();
        run.Host.Engine.Routines.Start(run.Store.LoadTempData(2));
        // Loading slot 2 first makes it exist, and loading slot 0 afterwards makes that one
        // current again, so slot 2 can be deleted as another slot.
        run.Host.Engine.Routines.Start(run.Store.LoadTempData(0));
        run.Store.SetTempData("lamp", true);

        run.Store.DeleteTempDataTable(2);

        Assert.Equal(0, run.Store.CurrentTempSlotId);
        Assert.True(run.Store.GetTempData("lamp", false));
        Assert.Equal([0], run.Store.ExistTempDataSlotSet);
    }

    [Fact]
    public void Deleting_a_group_writes_the_slots_table_without_it()
    {
        using (var run = _folder.Run())
        {
            run.Store.SetTempData("lamp", true, GroupID: 1);
            run.Store.SetTempData("door", true, GroupID: 0);

            // The test never applies the two values itself, yet the next run must find the door
            // and not the lamp.
            run.Store.DeleteTempDataGroup(1);
        }

        using var next = _folder.Run();
        Assert.False(next.Store.GetTempData("lamp", false, GroupId: 1));
        Assert.True(next.Store.GetTempData("door", false));
    }
}
