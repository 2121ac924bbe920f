/*
 * Checks what the end of a level does to progress, screens, analytics and published messages. Win
 * and lose actions are put under the scene root with Place and played out with Run, which returns
 * the exception the run ended with, or null; the manager's other operations are called directly.
 * Tests that enter a level and compare messages clear Published in between, so that the messages
 * of entering do not count. Levels and messages are numbered from 1, while WinLevelList and
 * unlockMaxLevelIndex count from 0.
 */
using Kelda.Game.Core;
using Kelda.Game.GameFlow;

namespace Kelda.Game.Tests.GameFlow;

public class LevelEndTests
{
    /// <summary>
    /// Winning level 1 from index 0 opens three levels at once, up to index 3, which is level 4.
    /// The later wins open one level after the highest unlocked, whichever level was won: level 5
    /// won at index 9 opens index 10, announced as UnlockLevel11. With 26 entries and index 24
    /// nothing opens and the index stays.
    /// </summary>
    public static TheoryData<string, int, int, string[], int> FirstWins => new()
    {
        // level, unlockMaxLevelIndex before, entries in the list, "UnlockLevel" messages, unlockMaxLevelIndex after
        { "1", 0, 30, ["UnlockLevel2", "UnlockLevel3", "UnlockLevel4"], 3 },
        { "5", 9, 30, ["UnlockLevel11"], 10 },
        { "5", 24, 26, [], 24 },
        { "3", 3, 30, ["UnlockLevel5"], 4 },
    };

    [Theory]
    [MemberData(nameof(FirstWins))]
    public void A_first_win_records_the_level_and_unlocks_after_the_highest_unlocked_one(string level, int unlocked, int entries, string[] messages, int unlockedAfter)
    {
        using var world = new SceneFlowWorld(entries, data => data.unlockMaxLevelIndex = unlocked);
        world.Enter(level);
        world.Published.Clear();

        Assert.Null(world.Run(world.Place(new LevelWinAction { endingInfoName = level + "-1" })));

        Assert.Equal(messages, world.Published.Where(m => m.StartsWith(TextMessages.UnlockLevel, StringComparison.Ordinal)));
        Assert.Equal(unlockedAfter, world.Saved!.unlockMaxLevelIndex);
        // The win is stored by index, so level "5" appears as 4.
        Assert.Contains(int.Parse(level) - 1, world.Saved.WinLevelList);
    }

    [Fact]
    public void A_second_win_changes_no_progress_but_shows_the_win_screen_and_reports_it_again()
    {
        using var world = new SceneFlowWorld(arrange: data => data.unlockMaxLevelIndex = 4);
        world.Enter("3");
        world.Run(world.Place(new LevelWinAction { endingInfoName = "3-1" }));
        world.Manager.SelectLevel();
        world.Enter("3");
        world.Published.Clear();
        // Read after the first win, so the comparison below covers the second win alone.
        int unlocked = world.Saved!.unlockMaxLevelIndex;

        Assert.Null(world.Run(world.Place(new LevelWinAction { endingInfoName = "3-2" })));

        Assert.DoesNotContain(world.Published, m => m.StartsWith(TextMessages.UnlockLevel, StringComparison.Ordinal));
        Assert.Equal(unlocked, world.Saved!.unlockMaxLevelIndex);
        // Level 3 is index 2, and winning it again adds no duplicate.
        Assert.Equal([2], world.Saved.WinLevelList);
        Assert.True(world.UIRoot.GetChild(1).ActiveSelf);
        // Analytics is not cleared between the wins, so both reports are counted.
        Assert.Equal(2, world.Analytics.Names.Count(n => n == "关卡胜利：3"));
    }

    /// <summary>
    /// The screen number is the child's place under the UI root: 1 for the win screen, 2 for the
    /// lose screen.
    /// </summary>
    [Theory]
    [InlineData(true, 1, "关卡胜利：3")]
    [InlineData(false, 2, "关卡失败：3")]
    public void The_end_screen_fades_in_over_the_hidden_screens_and_leaves_the_promotion_picture(bool win, int screen, string reported)
    {
        using var world = new SceneFlowWorld();
        world.Enter("3");
        // Switched on beforehand, because the test must show that hiding the other screens leaves
        // this picture alone.
        world.UIRoot.Find("结局交叉推广")!.SetActive(true);

        world.Manager.LevelWin(win);

        var shown = world.UIRoot.Children.Where(c => c.ActiveSelf).Select(c => c.Name).ToList();
        Assert.Equal([world.UIRoot.GetChild(screen).Name, "结局交叉推广"], shown);
        // No frame has passed since LevelWin, so the screen is active but still transparent; 0.6 s
        // later it is opaque.
        Assert.Equal(0, world.UIRoot.GetChild(screen).GetComponent<Kelda.Engine.UI.CanvasGroup>()!.Alpha, 3);
        world.Host.Advance(0.6);
        Assert.Equal(1, world.UIRoot.GetChild(screen).GetComponent<Kelda.Engine.UI.CanvasGroup>()!.Alpha, 3);
        Assert.Equal(reported, world.Analytics.Names.Last());
    }

    [Fact]
    public void Losing_reports_the_level_and_the_endings_number_and_unlocks_nothing()
    {
        using var world = new SceneFlowWorld();
        world.Enter("3");
        world.Published.Clear();

        Assert.Null(world.Run(world.Place(new LevelLoseAction { endingInfoName = "3-2" })));

        // The whole list is compared, so the order counts as well: the ending, the clearing of the
        // level, then the failure with level 3 and ending 2, both taken from "3-2".
        Assert.Equal(["ending3-2", "ClearLevel", "OnLevelFail 3 2"], world.Published);
        Assert.Empty(world.Saved!.WinLevelList);
    }

    [Fact]
    public void An_ending_name_that_does_not_end_in_a_digit_fails_the_lose_action_before_anything_is_announced()
    {
        using var world = new SceneFlowWorld();
        world.Enter("3");
        world.Published.Clear();

        // "3-x" gives no ending number. The empty Published list below shows that the action fails
        // before its first message, so no half-announced ending is left behind.
        var error = world.Run(world.Place(new LevelLoseAction { endingInfoName = "3-x" }));

        Assert.IsType<InvalidOperationException>(error);
        Assert.Empty(world.Published);
    }

    /// <summary>
    /// A null expectation means that none of the flow events may appear. Each operation runs once
    /// in level 1 and once in level 3, and moving to the next level is told as OnRestartLevel, just
    /// like a restart.
    /// </summary>
    [Theory]
    [InlineData("1", "win", null)]
    [InlineData("3", "win", "OnLevelSuccess 3")]
    [InlineData("1", "lose", null)]
    [InlineData("3", "lose", "OnLevelFail 3 2")]
    [InlineData("1", "restart", null)]
    [InlineData("3", "restart", "OnRestartLevel")]
    [InlineData("1", "next", null)]
    [InlineData("3", "next", "OnRestartLevel")]
    [InlineData("1", "select", null)]
    [InlineData("3", "select", "OnBackToSelection")]
    public void The_tutorial_level_tells_advertising_nothing(string level, string operation, string? expected)
    {
        using var world = new SceneFlowWorld();
        world.Enter(level);
        world.Published.Clear();

        switch (operation)
        {
            case "win": Assert.Null(world.Run(world.Place(new LevelWinAction { endingInfoName = level + "-1" }))); break;
            case "lose": Assert.Null(world.Run(world.Place(new LevelLoseAction { endingInfoName = level + "-2" }))); break;
            case "restart": world.Manager.RestartLevel(); break;
            case "next": world.Manager.NextLevel(); break;
            case "select": world.Manager.SelectLevel(); break;
        }

        string[] flowEvents = ["OnLevelSuccess", "OnLevelFail", "OnRestartLevel", "OnBackToSelection"];
        // Matched by prefix, because some events carry arguments, as in "OnLevelFail 3 2".
        var told = world.Published.Where(m => flowEvents.Any(e => m.StartsWith(e, StringComparison.Ordinal))).ToList();
        Assert.Equal(expected is null ? [] : [expected], told);
        // Level 1 still announces that it was cleared; its silence covers the flow events only.
        if (operation is "win" or "lose") Assert.Contains(TextMessages.ClearLevel, world.Published);
    }

    [Fact]
    public void Passing_a_level_records_it_and_announces_its_number()
    {
        using var world = new SceneFlowWorld();

        world.Manager.PassLevel(4);

        // The index is stored as given, while the message carries the level number: 4 becomes
        // "Pass5".
        Assert.Equal([4], world.Saved!.passLevelIndex);
        Assert.Contains("Pass5", world.Published);
    }
}
