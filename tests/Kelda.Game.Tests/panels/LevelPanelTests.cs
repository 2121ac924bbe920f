/*
 * Checks which panel a tap on a cell opens, what the panel shows and how it closes. An open level
 * gives the level panel, which carries a ShowSceneAction; a locked one gives the lock panel, which
 * does not. Both carry a CanvasGroup, so the tests find a panel by one component and tell the two
 * apart by the other. The host is advanced after an opening tap where the panel's final look
 * matters.
 */
using R3;
using Kelda.Engine.UI;
using Kelda.Game.GameFlow;
using Kelda.Game.Panels;

namespace Kelda.Game.Tests.Panels;

public sealed class LevelPanelTests
{
    [Theory]
    [InlineData(25, "结局锁关提示")]
    [InlineData(7, "锁关提示")]
    [InlineData(24, "锁关提示")]
    public void A_tap_on_a_locked_level_opens_the_lock_panel_with_its_tip(int level, string key)
    {
        using var world = new LevelListWorld();
        // The cell must be on screen to be tapped, so the list turns (level - 1) / 6 pages: four
        // for level 25, one for level 7, three for level 24.
        for (int page = 0; page < (level - 1) / 6; page++) world.Pages.NextOrPrePage(true);
        world.Host.Advance(0.4);

        world.Host.Tap(LevelListWorld.CellPath(level));
        world.Host.Advance(0.3);

        var panel = world.OpenPanel<CanvasGroup>();
        Assert.NotNull(panel);
        Assert.Null(panel.GetComponent<ShowSceneAction>());
        Assert.Equal(world.Translation(key), panel.Find("txtLock")!.GetComponent<Text>()!.Value);
        // The translation must differ from its key, or a label showing the raw key would pass the
        // check above.
        Assert.NotEqual(key, world.Translation(key));
        Assert.Equal(1f, panel.GetComponent<CanvasGroup>()!.Alpha, 3);
    }

    [Fact]
    public void The_scene_flows_word_that_the_next_level_is_locked_opens_the_same_lock_panel()
    {
        using var world = new LevelListWorld();

        // This message brings its text ready-made, and the panel must show it unchanged.
        world.Host.Engine.Broker.Publish(new GameSceneManager.LevelLocked { showText = "该关卡尚未解锁" });
        world.Host.Advance(0.3);

        var panel = world.OpenPanel<CanvasGroup>();
        Assert.NotNull(panel);
        Assert.Null(panel.GetComponent<ShowSceneAction>());
        Assert.Equal("该关卡尚未解锁", panel.Find("txtLock")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void A_level_with_ending_string_13_shows_three_stars_two_of_them_filled()
    {
        using var world = new LevelListWorld();
        // Index 3 opens levels 1 to 4, so the tap on level 4 leads to the level panel and not the
        // lock panel.
        world.Data.unlockMaxLevelIndex = 3;
        world.Store.SetValue(world.Controller(4).ID!, "13");

        world.Host.Tap(LevelListWorld.CellPath(4));
        world.Host.Advance(0.3);

        var panel = world.OpenPanel<ShowSceneAction>()!;
        var stars = panel.GetChild(0).GetChild(0).Children;
        Assert.Equal(3, stars.Count);
        // Stars fill from the left by the number of endings, not by their digits: "13" has two
        // characters, so the first two are lit, not the first and third.
        Assert.Equal([true, true, false], stars.Select(s => s.GetChild(0).ActiveSelf));
        Assert.Equal(world.Translation("关卡") + "4", panel.GetChild(0).GetChild(1).GetComponent<Text>()!.Value);
        Assert.Equal(3, panel.GetComponent<ShowSceneAction>()!.sceneIndex);
        Assert.Equal(1f, panel.GetComponent<CanvasGroup>()!.Alpha, 3);
    }

    [Fact]
    public void A_tap_on_a_new_level_takes_its_badge_away_for_good()
    {
        using var world = new LevelListWorld();
        world.Data.UpdateView();

        world.Host.Tap(LevelListWorld.CellPath(1));

        Assert.False(world.Cell(1).GetChild(1).ActiveSelf);
        Assert.Empty(world.Services.Saved!.ListNewLevel);
        // A refresh sets the badges from the data again, so a badge that was only hidden in the
        // cell would come back here.
        world.Data.UpdateView();
        Assert.False(world.Cell(1).GetChild(1).ActiveSelf);
    }

    [Fact]
    public void The_start_button_completes_the_panel_s_scene_action_and_the_close_buttons_remove_their_panels()
    {
        using var world = new LevelListWorld();
        world.Host.Tap(LevelListWorld.CellPath(1));
        world.Host.Advance(0.3);
        var panel = world.OpenPanel<ShowSceneAction>()!;
        var start = panel.GetComponent<ShowSceneAction>()!;
        Assert.Same(world.Flow, start._gsm);
        var entered = new List<int>();
        using var _ = Kelda.Game.Core.EventHandler.OnEnterLevel.Subscribe(entered.Add);

        world.Host.Tap(panel.Find("Window/btnStart")!.Path);
        // The event carries the zero-based index, so level 1 is announced as 0.
        Assert.Equal([0], entered);

        world.Host.Tap(panel.Find("Window/btnClose")!.Path);
        Assert.True(panel.IsDestroyed);

        // Only level 1 is open in a first game data, so this tap brings up the lock panel.
        world.Host.Tap(LevelListWorld.CellPath(2));
        var lockPanel = world.OpenPanel<CanvasGroup>()!;
        world.Host.Tap(lockPanel.Find("Window/btnOk")!.Path);
        Assert.True(lockPanel.IsDestroyed);
        Assert.Null(world.OpenPanel<CanvasGroup>());
    }
}
