/*
 * Checks NextLevel when the following level is locked, unlocked, or marked new without a cell in
 * the list. Each test prepares the saved data, enters a level and clears the analytics names, so
 * that only the move itself is seen.
 */
namespace Kelda.Game.Tests.GameFlow;

public class NextLevelTests
{
    /// <summary>
    /// Level 24 leads to index 24 with 23 unlocked, level 5 to index 5 with 4 unlocked: both are
    /// one too far, but each has its own tip.
    /// </summary>
    [Theory]
    [InlineData("24", 23, SceneFlowWorld.EndingLockTip)]
    [InlineData("5", 4, SceneFlowWorld.LockTip)]
    public void A_locked_next_level_shows_its_lock_tip_instead(string level, int unlocked, string tip)
    {
        using var world = new SceneFlowWorld(arrange: data => data.unlockMaxLevelIndex = unlocked);
        world.Enter(level);
        world.Analytics.Names.Clear();

        world.Manager.NextLevel();
        world.Host.Advance(3);

        Assert.Equal([tip], world.LockTips);
        Assert.Empty(world.Analytics.Names);
        Assert.Same(world.Level(level), world.Manager.PreScene);
    }

    [Fact]
    public void An_unlocked_next_level_is_shown_and_loses_its_new_badge()
    {
        using var world = new SceneFlowWorld(arrange: data =>
        {
            data.unlockMaxLevelIndex = 2;
            data.ListNewLevel = ["1", "3"];
        });
        world.Enter("2");
        // The badge is the second child of the level's cell.
        var badge = world.Manager.SelectLevelRoot!.FindInDescendants("3")!.GetChild(1);
        world.Analytics.Names.Clear();

        world.Manager.NextLevel();
        world.Host.Advance(3);

        Assert.False(badge.ActiveSelf);
        Assert.Equal(["1"], world.Saved!.ListNewLevel);
        // The report carries the index, so entering level 3 reads 2.
        Assert.Equal(["进入关卡2"], world.Analytics.Names);
        Assert.Same(world.Level("3"), world.Manager.PreScene);
        Assert.Empty(world.LockTips);
    }

    [Fact]
    public void A_level_marked_new_without_a_cell_in_the_level_list_fails_before_moving_on()
    {
        using var world = new SceneFlowWorld(arrange: data =>
        {
            data.unlockMaxLevelIndex = 24;
            data.ListNewLevel = ["25"];
        });
        world.Manager.SelectLevelRoot!.FindInDescendants("25")!.Destroy();
        world.Enter("24");
        world.Analytics.Names.Clear();

        Assert.Throws<InvalidOperationException>(world.Manager.NextLevel);

        Assert.Empty(world.Analytics.Names);
        // The failure comes before the new mark is removed, so the list is unchanged.
        Assert.Equal(["25"], world.Data.ListNewLevel);
    }
}
