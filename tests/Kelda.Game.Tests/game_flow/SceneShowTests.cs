/*
 * Checks on a SceneFlowWorld how GameSceneManager moves between the level list and a level. Each
 * test builds its own world, calls ShowScene, RestartLevel, SelectLevel, NextLevel or LevelWin,
 * and moves time with Host.Advance so that the loading screen can run out. It then reads the
 * object tree under the manager's roots and the two recordings, Analytics.Names and Published.
 * Where a test clears these lists first, the later asserts see just what the tested call itself
 * caused.
 */
using Kelda.Engine.UI;
using Kelda.Game.GameFlow;
using Kelda.Game.NodeEngine;

namespace Kelda.Game.Tests.GameFlow;

public class SceneShowTests
{
    [Fact]
    public void The_loading_screen_covers_the_level_for_its_time_then_the_puzzle_scene_is_built_with_its_services()
    {
        using var world = new SceneFlowWorld();
        // The manager's first tick happens here, so whatever it publishes is dropped by the Clear
        // below and not counted as ShowScene's.
        world.Host.Step();
        world.Published.Clear();

        // The index counts from zero: 2 is the entry named "3". Analytics and OnEnterLevel carry
        // the index 2, while the loading text and PreScene use the name "3".
        world.Manager.ShowScene(2);

        Assert.Equal(["进入关卡2"], world.Analytics.Names);
        Assert.Equal(["OnEnterLevel 2"], world.Published);
        // No frame has run since ShowScene, so the screens must be hidden and the loading panel
        // shown within the call itself.
        Assert.All(world.UIRoot.Children, c => Assert.False(c.ActiveSelf));
        Assert.True(world.LoadingPanel.ActiveSelf);
        Assert.Equal("3", world.LoadingPanel.Find("txtLevelIndex")!.GetComponent<Text>()!.Value);
        world.Host.Advance(0.75);
        Assert.Equal(1, world.LoadingPanel.GetComponent<CanvasGroup>()!.Alpha, 3);

        // 0.75 + LoadingSeconds - 0.85 leaves 0.1 s of loading time, so nothing may be built yet.
        // The next advance of 0.2 s ends 0.1 s past the limit.
        world.Host.Advance(GameSceneManager.LoadingSeconds - 0.85);
        Assert.Empty(world.Manager.SceneRoot!.Children);
        Assert.Null(world.Manager.PreScene);

        world.Host.Advance(0.2);
        Assert.False(world.LoadingPanel.ActiveSelf);
        var puzzle = Assert.Single(world.Manager.SceneRoot!.Children);
        Assert.Same(world.Manager, puzzle.Find("Lens")!.GetComponent<ShowFeatureAction>()!._gsm);
        Assert.Same(world.Manager, puzzle.Find("Lens")!.GetComponent<CloseFeatureAction>()!._gsm);
        Assert.Same(world.Level("3"), world.Manager.PreScene);
        Assert.Equal("3-1", world.Pm.CurrentSceneID);
        Assert.True(world.GameUIPanel.ActiveSelf);
        // The world creates Bag, Tips and Settings active, so showing the level has to switch off
        // the last two.
        Assert.Equal([true, false, false], world.GameUIPanel.Children.Select(c => c.ActiveSelf));
        Assert.False(world.Manager.CtrlRoot!.ActiveSelf);
        // The panel is already inactive here, yet its alpha must still get back to 0.
        world.Host.Advance(0.6);
        Assert.Equal(0, world.LoadingPanel.GetComponent<CanvasGroup>()!.Alpha, 3);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_shown_puzzle_scene_comes_up_as_its_recorders_saved_it(bool? saved, bool doorShown)
    {
        using var world = new SceneFlowWorld();
        var key = world.Host.Engine.Resources.LoadRequiredAtPath<Kelda.Game.Persistence.SQLIdHolder>("save_keys/door_open");
        // The pattern matches just a non-null value, so the null case leaves the key unset and the
        // door must stay hidden, as with a saved false. The value is stored before Enter because
        // the scene takes it up as it is shown.
        if (saved is { } open) world.Store.SetValue(key, open);

        world.Enter("3");

        Assert.Equal(doorShown, world.Manager.SceneRoot!.Find("Puzzle/Door")!.ActiveSelf);
    }

    [Fact]
    public void Restarting_builds_the_level_afresh_without_reporting_an_entry()
    {
        using var world = new SceneFlowWorld();
        world.Enter("3");
        var first = world.Manager.SceneRoot!.GetChild(0);
        world.Analytics.Names.Clear();
        world.Published.Clear();

        world.Manager.RestartLevel();
        world.Host.Advance(GameSceneManager.LoadingSeconds + 0.1);

        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, Assert.Single(world.Manager.SceneRoot!.Children));
        Assert.Empty(world.Analytics.Names);
        // The restarted level starts with an empty bag.
        Assert.Equal(["OnRestartLevel", "ClearLevel"], world.Published);
    }

    [Fact]
    public void Going_back_to_the_level_list_clears_the_level_and_shows_the_list_and_its_controls()
    {
        using var world = new SceneFlowWorld();
        world.Enter("3");
        // A stopped clock stands for a paused level; SelectLevel must set the scale back to 1.
        world.Host.Engine.Time.TimeScale = 0;

        world.Manager.SelectLevel();
        world.Host.Step();

        Assert.Empty(world.Manager.SceneRoot!.Children);
        Assert.Equal(["LevelList"], world.UIRoot.Children.Where(c => c.ActiveSelf).Select(c => c.Name));
        Assert.True(world.Manager.CtrlRoot!.ActiveSelf);
        Assert.Equal(1, world.Host.Engine.Time.TimeScale);
    }

    [Fact]
    public void An_index_outside_the_list_is_reported_and_announced_then_fails_and_shows_nothing()
    {
        // Three levels give the valid indices 0 to 2, so 3 is the first one past the end.
        using var world = new SceneFlowWorld(levels: 3);
        world.Host.Step();
        world.Published.Clear();

        Assert.Throws<ArgumentOutOfRangeException>(() => world.Manager.ShowScene(3));
        // The wait would bring out a loading screen or scene that was started in spite of the
        // exception.
        world.Host.Advance(3);

        Assert.Equal(["进入关卡3"], world.Analytics.Names);
        Assert.Equal(["OnEnterLevel 3"], world.Published);
        Assert.False(world.LoadingPanel.ActiveSelf);
        Assert.Empty(world.Manager.SceneRoot!.Children);
    }

    [Theory]
    [InlineData("restart")]
    [InlineData("next")]
    [InlineData("win")]
    public void Before_any_puzzle_scene_was_shown_there_is_no_current_level(string operation)
    {
        using var world = new SceneFlowWorld();
        Action act = operation switch
        {
            "restart" => world.Manager.RestartLevel,
            "next" => world.Manager.NextLevel,
            _ => () => world.Manager.LevelWin(true),
        };

        var error = Assert.Throws<InvalidOperationException>(act);

        Assert.Contains("no puzzle scene has been shown yet", error.Message);
        // The exception has to come before the loading panel is switched on, or the player would
        // be left behind it.
        Assert.False(world.LoadingPanel.ActiveSelf);
    }

    [Fact]
    public void Going_back_to_the_list_before_any_level_shows_the_list_and_tells_nobody()
    {
        using var world = new SceneFlowWorld();
        world.Host.Step();
        world.Published.Clear();

        world.Manager.SelectLevel();

        Assert.Empty(world.Published);
        // Child 0 of UIRoot is LevelList, the first object the world adds there.
        Assert.True(world.UIRoot.GetChild(0).ActiveSelf);
    }
}
