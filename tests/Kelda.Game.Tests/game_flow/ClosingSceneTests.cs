using Kelda.Game.Core;
using Kelda.Game.GameFlow;

namespace Kelda.Game.Tests.GameFlow;

/// <summary>
/// The scene list ending with the closing scene after level 30: winning opens every level up to 30 and nothing
/// beyond, and "Next level" after the last level fades into the closing scene, which is no level.
/// </summary>
public class ClosingSceneTests
{
    public static TheoryData<string, int, string[], int> FirstWins => new()
    {
        // level won, unlockMaxLevelIndex before, "UnlockLevel" messages, unlockMaxLevelIndex after
        { "29", 28, ["UnlockLevel30"], 29 },
        { "30", 29, [], 29 },
        { "5", 29, [], 29 },
    };

    [Theory]
    [MemberData(nameof(FirstWins))]
    public void With_the_closing_scene_last_winning_opens_up_to_level_30_and_never_the_closing_scene(string level, int unlocked, string[] messages, int unlockedAfter)
    {
        using var world = new SceneFlowWorld(arrange: data => data.unlockMaxLevelIndex = unlocked, closingScene: true);
        world.Enter(level);
        world.Published.Clear();

        Assert.Null(world.Run(world.Place(new LevelWinAction { endingInfoName = level + "-1" })));

        Assert.Equal(messages, world.Published.Where(m => m.StartsWith(TextMessages.UnlockLevel, StringComparison.Ordinal)));
        Assert.Equal(unlockedAfter, world.Saved!.unlockMaxLevelIndex);
    }

    [Fact]
    public void Next_level_after_the_last_level_fades_into_the_closing_scene_without_entering_a_level()
    {
        using var world = new SceneFlowWorld(arrange: data => data.unlockMaxLevelIndex = 29, closingScene: true);
        world.Enter("30");
        world.Manager.LevelWin(true);
        world.Analytics.Names.Clear();
        world.Published.Clear();

        world.Manager.NextLevel();
        world.Host.Step();

        // Fading to black: the level and its win screen still there, and nothing can be tapped through the black.
        Assert.True(world.Manager.img!.RaycastTarget);
        Assert.True(world.UIRoot.GetChild(1).ActiveSelf);
        Assert.Equal("Puzzle", Assert.Single(world.Manager.SceneRoot!.Children).Name);

        world.Host.Advance(GameSceneManager.ClosingFadeSeconds * 2 + 0.2);

        Assert.Equal("Closing", Assert.Single(world.Manager.SceneRoot!.Children, c => !c.IsDestroyPending).Name);
        Assert.Equal(SceneFlowWorld.ClosingEntry, world.Manager.PreScene!.Name);
        Assert.True(world.Manager.InClosingScene);
        Assert.All(world.UIRoot.Children, screen => Assert.False(screen.ActiveSelf, screen.Name));
        Assert.False(world.Manager.CtrlRoot!.ActiveSelf);
        Assert.False(world.Manager.img.RaycastTarget);
        Assert.Equal(0f, world.Manager.img.Color.A, 3);
        // No level was entered: nothing reported as one, no lock tip, nothing unlocked.
        Assert.Empty(world.Analytics.Names);
        Assert.Equal(["OnRestartLevel"], world.Published);
        Assert.Empty(world.LockTips);
        Assert.Equal(29, world.Data.unlockMaxLevelIndex);
    }

    [Fact]
    public void The_closing_scene_leads_back_to_the_level_list_and_is_cleared_away()
    {
        using var world = new SceneFlowWorld(arrange: data => data.unlockMaxLevelIndex = 29, closingScene: true);
        world.Enter("30");
        world.Manager.NextLevel();
        world.Host.Advance(GameSceneManager.ClosingFadeSeconds * 2 + 0.2);

        world.Manager.SceneRoot!.Children.Single(c => !c.IsDestroyPending).GetComponent<ClosingScene>()!.BackToLevels();
        world.Host.Step();

        Assert.Empty(world.Manager.SceneRoot.Children);
        Assert.True(world.UIRoot.GetChild(0).ActiveSelf);
        Assert.True(world.Manager.CtrlRoot!.ActiveSelf);
    }

    [Fact]
    public void Without_a_closing_scene_the_next_level_after_the_highest_unlocked_is_still_locked()
    {
        // A list of levels only keeps the old rule: its last entry is never opened by winning, so it stays locked.
        using var world = new SceneFlowWorld(arrange: data => data.unlockMaxLevelIndex = 28);
        world.Enter("29");
        world.Manager.NextLevel();
        world.Host.Advance(3);

        Assert.Equal([SceneFlowWorld.LockTip], world.LockTips);
        Assert.Same(world.Level("29"), world.Manager.PreScene);
    }
}
