/*
 * Checks how published endings are collected per level and when they pass it. A message names the
 * level and the ending, as in "3-2", and each new ending adds its digit to the level's saved
 * string. The tests read that string from the store, and the pass mark from the cell. Three
 * distinct endings pass a level.
 */
using Kelda.Game.Core;

namespace Kelda.Game.Tests.Panels;

public sealed class LevelEndingTests
{
    [Fact]
    public void The_same_ending_twice_leaves_the_ending_string_unchanged()
    {
        using var world = new LevelListWorld();

        world.Publish(TextMessages.Ending + "3-2");
        world.Publish(TextMessages.Ending + "3-2");

        Assert.Equal("2", world.Endings(3));
        Assert.False(world.Cell(3).Find("imgPass")!.ActiveSelf);
        Assert.Contains(world.Host.LogLines.Lines, l => l.Message == "进入选择关卡界面");
    }

    [Fact]
    public void The_third_distinct_ending_passes_the_level_at_once_and_later_endings_keep_it_passed_once()
    {
        using var world = new LevelListWorld();

        // The repeated 1 is not added, so the string is "14" and two distinct endings leave the
        // level unpassed.
        foreach (var ending in new[] { "3-1", "3-4", "3-1" }) world.Publish(TextMessages.Ending + ending);
        Assert.False(world.Cell(3).Find("imgPass")!.ActiveSelf);
        world.Publish(TextMessages.Ending + "3-3");

        Assert.Equal("143", world.Endings(3));
        Assert.True(world.Cell(3).Find("imgPass")!.ActiveSelf);
        // Passed levels are saved by zero-based index, so level 3 appears as 2.
        Assert.Equal([2], world.Services.Saved!.passLevelIndex);

        world.Publish(TextMessages.Ending + "3-2");
        Assert.Equal("1432", world.Endings(3));
        Assert.Equal([2], world.Data.passLevelIndex);
    }

    [Fact]
    public void An_ending_reached_while_the_list_is_hidden_still_reaches_its_cell()
    {
        using var world = new LevelListWorld();
        world.List.SetActive(false);

        world.Publish(TextMessages.Ending + "12-4");

        Assert.Equal("4", world.Endings(12));
    }

    [Theory]
    [InlineData("31-1")]
    [InlineData("3")]
    [InlineData("3-")]
    public void An_ending_of_no_cell_or_without_an_index_is_dropped(string ending)
    {
        using var world = new LevelListWorld();

        world.Publish(TextMessages.Ending + ending);

        // Two of the cases name level 3, so its string must stay empty; the missing log line shows
        // that the message was dropped.
        Assert.Equal("", world.Endings(3));
        Assert.DoesNotContain(world.Host.LogLines.Lines, l => l.Message == "进入选择关卡界面");
    }
}
