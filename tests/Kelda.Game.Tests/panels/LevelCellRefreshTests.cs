/*
 * Checks that the cells of the level list follow the unlock, new-level and pass records. A test
 * builds its own LevelListWorld, changes state by publishing a text message or by writing to the
 * game data, then reads the cell's look from the scene. A published unlock reaches the cells by
 * itself, while a direct write to the data shows only after UpdateView. Levels count from 1 in
 * cells and messages, but from 0 in the stored indices.
 */
using Kelda.Engine.UI;
using Kelda.Game.Core;

namespace Kelda.Game.Tests.Panels;

public sealed class LevelCellRefreshTests
{
    /// <summary>
    /// A cell with no material compares null with true and so counts as not grey.
    /// </summary>
    private static bool IsGrey(LevelListWorld world, int level) => world.Cell(level).GetComponent<Image>()!.Material?.IsGrey == true;

    /// <summary>
    /// The badge is found by position, so the template must keep it as the cell's second child.
    /// </summary>
    private static bool BadgeShown(LevelListWorld world, int level) => world.Cell(level).GetChild(1).ActiveSelf;

    [Fact]
    public void A_first_game_data_shows_level_1_unlocked_with_its_badge_and_every_other_level_grey()
    {
        using var world = new LevelListWorld();

        world.Data.UpdateView();

        Assert.False(IsGrey(world, 1));
        Assert.True(BadgeShown(world, 1));
        for (int level = 2; level <= 30; level++)
        {
            Assert.True(IsGrey(world, level), $"level {level} is not grey");
            Assert.False(BadgeShown(world, level), $"level {level} shows a badge");
            Assert.False(world.Cell(level).Find("imgPass")!.ActiveSelf);
        }
    }

    [Fact]
    public void A_locked_cell_shows_its_lock_mark_until_its_level_unlocks_by_a_win_or_by_unlocking_all()
    {
        using var world = new LevelListWorld();
        bool Locked(int level) => world.Cell(level).Find(Kelda.Game.Panels.SelectLevelRootManager.LockMarkName)!.ActiveSelf;

        world.Data.UpdateView();
        Assert.False(Locked(1));
        Assert.All(Enumerable.Range(2, 29), level => Assert.True(Locked(level), $"level {level} has no lock mark"));

        world.Publish(TextMessages.UnlockLevel + "2");
        Assert.False(Locked(2));
        Assert.True(Locked(3));

        world.Data.UnlockAllLevel();
        Assert.All(Enumerable.Range(1, 30), level => Assert.False(Locked(level), $"level {level} still shows its lock"));
    }

    [Theory]
    [InlineData(10, 24)]
    [InlineData(28, 28)]
    public void Unlocking_level_25_opens_every_level_up_to_it_and_never_closes_later_ones(int unlockedBefore, int unlockedAfter)
    {
        using var world = new LevelListWorld();
        // The stored index is zero-based: 10 means levels 1 to 11 are open, and level 25 has index
        // 24.
        world.Data.unlockMaxLevelIndex = unlockedBefore;

        world.Publish(TextMessages.UnlockLevel + "25");
        // The repeated message must not list "25" as new a second time, which Assert.Single checks
        // below.
        world.Publish(TextMessages.UnlockLevel + "25");
        world.Data.UpdateView();

        Assert.Equal(unlockedAfter, world.Data.unlockMaxLevelIndex);
        Assert.Equal(unlockedAfter, world.Services.Saved!.unlockMaxLevelIndex);
        Assert.Single(world.Services.Saved!.ListNewLevel, "25");
        Assert.True(BadgeShown(world, 25));
        // A cell is grey only when its zero-based index is above the maximum: with 24, level 25 is
        // open and 26 grey; with 28, only level 30 is grey.
        for (int level = 1; level <= 30; level++) Assert.Equal(level - 1 > unlockedAfter, IsGrey(world, level));
    }

    [Fact]
    public void An_unlock_of_a_level_without_a_cell_changes_nothing()
    {
        using var world = new LevelListWorld();

        world.Publish(TextMessages.UnlockLevel + "31");

        Assert.Equal(0, world.Data.unlockMaxLevelIndex);
        Assert.Equal(["1"], world.Data.ListNewLevel);
    }

    [Fact]
    public void A_refresh_hides_the_pass_mark_of_a_level_not_passed_and_keeps_that_of_a_passed_one()
    {
        using var world = new LevelListWorld();
        world.Publish(TextMessages.Pass + "2");
        world.Publish(TextMessages.Pass + "3");
        // Index 2 is level 3, so the refresh must keep the mark on cell 3 and clear the one on
        // cell 2.
        world.Data.passLevelIndex.Add(2);

        world.Data.UpdateView();

        Assert.False(world.Cell(2).Find("imgPass")!.ActiveSelf);
        Assert.True(world.Cell(3).Find("imgPass")!.ActiveSelf);
    }

    [Fact]
    public void Cells_follow_an_unlock_made_while_the_list_is_hidden()
    {
        using var world = new LevelListWorld();
        world.Data.UpdateView();
        world.List.SetActive(false);

        world.Publish(TextMessages.UnlockLevel + "2");
        // No UpdateView follows, so the cells must already be right once the list is shown again.
        world.List.SetActive(true);

        Assert.False(IsGrey(world, 2));
        Assert.True(BadgeShown(world, 2));
        Assert.Equal(1, world.Data.unlockMaxLevelIndex);
    }
}
