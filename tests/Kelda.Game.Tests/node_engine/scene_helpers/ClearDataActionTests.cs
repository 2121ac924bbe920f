using Kelda.Game.GameFlow;
using Kelda.Game.NodeEngine;
using Kelda.Game.Persistence;
using static Kelda.Game.Tests.NodeEngine.SceneActionWorld;

namespace Kelda.Game.Tests.NodeEngine;

public class ClearDataActionTests
{
    private static readonly SQLIdHolder Doodle = SystemKey("涂鸦");
    private static readonly SQLIdHolder Chalk = TempKey("粉笔");

    /// <summary>
    /// A save with a system value, slot 1 stored with a value and slot 0 loaded with one, all on disk; the doodle's
    /// recorder shows it as saved, and then the doodle is hidden behind the scene's back.
    /// </summary>
    private static ActivationRecorder Arrange(SceneActionWorld world)
    {
        var store = world.Store;
        Assert.Equal(0, store.CurrentTempSlotId);
        Load(store, 1);
        store.SetValue(Chalk, 1);
        store.ApplyChangesToDatabase();
        Load(store, 0);
        store.SetValue(Chalk, 0);
        store.SetValue(Doodle, true);
        store.ApplyChangesToDatabase();
        var doodle = world.Recorder("涂鸦", Doodle);
        Assert.True(doodle.SceneObject.ActiveSelf);
        doodle.SceneObject.SetActive(false);
        return doodle;
    }

    /// <summary>Slot 1 is what the level uses as "never stored" when it only wants recorded objects snapped back.</summary>
    [Theory]
    [InlineData(false, 1, true, false)]
    [InlineData(false, 0, false, true)]
    [InlineData(true, 1, false, false)]
    [InlineData(false, 2, true, true)]
    public void Clearing_level_data_deletes_the_slots_asked_for_keeps_the_system_data_and_snaps_recorded_objects_back(
        bool clearAll, int slot, bool slot0Kept, bool slot1Kept)
    {
        using var world = new SceneActionWorld();
        var doodle = Arrange(world);

        world.Node("擦画", new ClearLevelSQLData { ClearAll = clearAll, SaveSlotId = slot }).CheckCompletion();

        Assert.True(doodle.SceneObject.ActiveSelf);
        Assert.True(world.Store.GetValue(Doodle, false));
        Assert.Equal(slot0Kept ? 0 : null, world.Store.CurrentTempSlotId);
        Assert.Equal((slot0Kept ? 0 : -1, slot1Kept ? 1 : -1), (Stored(world.Store, 0), Stored(world.Store, 1)));
    }

    [Fact]
    public void Clearing_a_slot_that_was_never_stored_leaves_the_save_store_exactly_as_it_was()
    {
        using var world = new SceneActionWorld();
        Arrange(world);
        var before = Snapshot(world.Store);

        world.Node("擦画", new ClearLevelSQLData { SaveSlotId = 7 }).CheckCompletion();

        Assert.Equal(before, Snapshot(world.Store));
    }

    /// <summary>
    /// Everything saved goes; a recorder on a temporary key cannot be restored without a slot and stays as it was; the
    /// player's record in memory stays until it is saved again.
    /// </summary>
    [Fact]
    public void Clearing_all_data_erases_every_table_and_recorded_objects_fall_back_to_their_defaults()
    {
        using var world = new SceneActionWorld();
        var doodle = Arrange(world);
        var shownByDefault = world.Recorder("奖杯", SystemKey("奖杯"), defaultActivation: true);
        world.Store.SetValue(SystemKey("奖杯"), false);
        shownByDefault.CheckActivation();
        world.Store.SetValue(TempKey("粉笔盒"), true);
        var box = world.Recorder("粉笔盒", TempKey("粉笔盒"));
        var record = world.Flow.Data;
        int unlocked = record.unlockMaxLevelIndex;

        world.Node("确认", new ClearAllSQLData()).CheckCompletion();

        Assert.Equal((false, true), (doodle.SceneObject.ActiveSelf, shownByDefault.SceneObject.ActiveSelf));
        Assert.Empty(world.Store.SystemDataDic);
        Assert.Null(world.Store.CurrentTempSlotId);
        Assert.Equal((-1, -1), (Stored(world.Store, 0), Stored(world.Store, 1)));
        Assert.Contains(world.Errors, e => e.Contains("'Canvas/SceneRoot/Puzzle/粉笔盒'", StringComparison.Ordinal) && e.Contains(TempDataNotLoadedException.Text, StringComparison.Ordinal));
        Assert.True(box.SceneObject.ActiveSelf);
        Assert.Same(record, world.Flow.Data);
        Assert.Equal(unlocked, record.unlockMaxLevelIndex);
    }

    private static void Load(SaveHandler store, int slot)
    {
        var routine = store.LoadTempData(slot);
        while (routine.MoveNext())
        {
        }
    }

    /// <summary>The chalk value stored in a slot's table, or −1 when the slot has no table (loading it leaves it current).</summary>
    private static int Stored(SaveHandler store, int slot)
    {
        if (!store.ExistTempDataSlotSet.Contains(slot)) return -1;
        Load(store, slot);
        return store.GetValue(Chalk, -1);
    }

    private static string Snapshot(SaveHandler store) => Newtonsoft.Json.JsonConvert.SerializeObject(new
    {
        store.SystemDataDic,
        store.TempDataDic,
        Slots = store.ExistTempDataSlotSet.Order(),
        store.CurrentTempSlotId,
    });
}
