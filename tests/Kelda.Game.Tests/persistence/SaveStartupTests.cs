/*
 * Follows the store from opening to closing: what is loaded when, what a first start records, and
 * when the store is registered. Initialize reads the system data at once, while slot 0 and the
 * registration wait for the next frame, which Host.Step supplies. Tests that need to see a stage
 * on its own open the run with initialize set to false and drive the steps themselves.
 */
using Kelda.Game.AudioLocalisation;
using Kelda.Game.Core;
using Kelda.Game.Persistence;

namespace Kelda.Game.Tests.Persistence;

public sealed class SaveStartupTests : IDisposable
{
    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Start_up_loads_the_system_data_at_once_and_slot_0_in_the_next_frame_then_registers_the_store()
    {
        using (var first = _folder.Run())
        {
            first.Store.SetSystemData("level", 3);
            first.Store.SetTempData("lamp", true);
            first.Store.ApplyChangesToDatabase();
        }
        using var run = _folder.Run(initialize: false);

        run.Store.Initialize();

        Assert.Equal(3, run.Store.GetSystemData("level", 0));
        // Between Initialize and the first frame the system data can be read, but no slot is
        // current and the store cannot be found through ReferenceHandler.
        Assert.Null(run.Store.CurrentTempSlotId);
        Assert.Null(ReferenceHandler.SaveHandler);

        run.Host.Step();

        Assert.Equal(0, run.Store.CurrentTempSlotId);
        Assert.True(run.Store.GetTempData("lamp", false));
        Assert.Same(run.Store, ReferenceHandler.SaveHandler);
    }

    [Fact]
    public void A_fresh_save_records_slot_0_at_once()
    {
        using (_folder.Run())
        {
            // Nothing applied: the slot set is saved by the start-up itself.
        }

        using var next = _folder.Run(initialize: false);
        // Only the system data is loaded here, so slot 0 in the set must come from disk and not
        // from this run's own start.
        next.Host.Engine.Routines.Start(next.Store.InitRoutine());
        Assert.Equal([0], next.Store.ExistTempDataSlotSet);
        Assert.Equal([0], next.Store.GetSystemData(next.Store.SystemTitles.ExistTempDataSlotsTitle!.ID, new List<int>()));
    }

    [Fact]
    public void Start_up_without_the_command_queue_is_refused()
    {
        using var run = _folder.Run(initialize: false);
        run.Store._ch = null;

        Assert.Throws<InvalidOperationException>(run.Store.Initialize);
    }

    [Fact]
    public void A_closed_store_is_no_longer_the_registered_one()
    {
        // Not a using declaration, because the test closes the run itself halfway through and
        // looks at what follows.
        var run = _folder.Run();
        var runtime = GameRuntime.Of(run.Host.Engine);
        Assert.Same(run.Store, runtime.Registered<SaveHandler>());

        run.Dispose();

        Assert.Null(runtime.Registered<SaveHandler>());
        Assert.Throws<ObjectDisposedException>(run.Store.ApplyChangesToDatabase);
    }
}
