/*
 * Checks which values outlive a run of the save store. Each test writes in a first run, disposes
 * it at the end of the using block, and reads in a second run over the same folder. The default
 * given to each read differs from the value written, so a lost value shows up as its default.
 */
namespace Kelda.Game.Tests.Persistence;

public sealed class SaveAcrossRunsTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so runs share a folder only within one
    /// case.
    /// </summary>
    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Values_written_in_one_run_are_read_in_the_next()
    {
        using (var run = _folder.Run())
        {
            run.Store.SetSystemData("CurrentLevel", 7, SaveImmediately: true);
            run.Store.SetTempData("lamp", true, GroupID: 1, SaveImmediately: true);
            run.Store.SetSystemData("GameData", new List<string> { "1-2", "3-1" });
            run.Store.SetTempData("door", "open");
            // "GameData" and "door" were set without an immediate save, so they reach the next run
            // only through this call.
            run.Store.ApplyChangesToDatabase();
        }

        using var next = _folder.Run();
        Assert.Equal(7, next.Store.GetSystemData("CurrentLevel", 1));
        Assert.Equal(["1-2", "3-1"], next.Store.GetSystemData("GameData", new List<string>()));
        Assert.True(next.Store.GetTempData("lamp", false, GroupId: 1));
        Assert.Equal("open", next.Store.GetTempData("door", "shut"));
    }

    [Fact]
    public void Changes_never_applied_are_gone_in_the_next_run()
    {
        using (var run = _folder.Run())
        {
            // Saved before the pending values are set, because an immediate save of a changed
            // value would write a pending system value along with it.
            run.Store.SetSystemData("kept", 1, SaveImmediately: true);
            run.Store.SetSystemData("pending", 2);
            run.Store.SetTempData("pending", 3);
        }

        using var next = _folder.Run();
        Assert.Equal(1, next.Store.GetSystemData("kept", 0));
        Assert.Equal(0, next.Store.GetSystemData("pending", 0));
        Assert.Equal(0, next.Store.GetTempData("pending", 0));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void An_immediate_save_of_an_unchanged_value_writes_nothing_and_leaves_earlier_changes_pending(int newVolume, bool pendingWritten)
    {
        using (var run = _folder.Run())
        {
            run.Store.SetSystemData("volume", 1, SaveImmediately: true);
            run.Store.SetSystemData("level", 5);
            run.Store.SetTempData("lamp", true);

            // With 1 the value is unchanged, nothing is written and "level" reads 0 in the next
            // run. With 2 the whole system table is saved, which carries the pending 5 along.
            run.Store.SetSystemData("volume", newVolume, SaveImmediately: true);
        }

        using var next = _folder.Run();
        Assert.Equal(newVolume, next.Store.GetSystemData("volume", 0));
        Assert.Equal(pendingWritten ? 5 : 0, next.Store.GetSystemData("level", 0));
        // Only the system table was saved; the slot's table keeps its change in memory only.
        Assert.False(next.Store.GetTempData("lamp", false));
    }
}
