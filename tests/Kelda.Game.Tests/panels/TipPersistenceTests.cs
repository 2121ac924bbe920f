using Kelda.Game.Panels;
using Kelda.Game.Tests.GameFlow;

namespace Kelda.Game.Tests.Panels;

/// <summary>Bought tips last across runs of the game and go with the rest of the progress when it is cleared.</summary>
public sealed class TipPersistenceTests
{
    [Fact]
    public void Bought_tips_stay_bought_after_a_restart_and_lock_again_when_the_progress_is_cleared()
    {
        using var folder = new DataFolder();
        using (var first = new HintsWorld("3", folder.Path))
        {
            first.TapCell(1);
            first.WatchVideo();
        }

        using var second = new HintsWorld("3", folder.Path);

        Assert.Equal(["3-1"], second.Data.listUnlockedTips);
        Assert.Equal([TipsPanel.ViewLook, TipsPanel.GetLook, TipsPanel.LockedLook], second.Looks);

        second.Data.ClearData();
        second.Reopen();

        Assert.Empty(second.SavedTips);
        Assert.Equal([TipsPanel.GetLook, TipsPanel.LockedLook, TipsPanel.LockedLook], second.Looks);
    }
}
