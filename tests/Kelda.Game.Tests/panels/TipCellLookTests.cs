using Kelda.Game.Panels;

namespace Kelda.Game.Tests.Panels;

/// <summary>The look of the three tip cells, from the tips bought, each time the panel opens.</summary>
public sealed class TipCellLookTests
{
    private const string Get = TipsPanel.GetLook;
    private const string Locked = TipsPanel.LockedLook;
    private const string View = TipsPanel.ViewLook;

    public static TheoryData<string[], string[]> Bought => new()
    {
        { [], [Get, Locked, Locked] },
        { ["3-1"], [View, Get, Locked] },
        { ["3-1", "3-2"], [View, View, Get] },
        { ["3-1", "3-2", "3-3"], [View, View, View] },
        // A save where tip 2 was bought without tip 1: each cell only looks at the tip before it.
        { ["3-2"], [Get, View, Get] },
        // Another level's tips, and IDs that only look alike, buy nothing here.
        { ["2-1", "2-2", "2-3", "13-1", "3-1 ", "03-1"], [Get, Locked, Locked] },
    };

    [Theory]
    [MemberData(nameof(Bought))]
    public void Each_cell_shows_exactly_the_look_of_its_tip(string[] bought, string[] looks)
    {
        using var world = new HintsWorld("3", unlocked: bought);

        Assert.Equal(looks, world.Looks);
        Assert.False(world.Panel.Find(TipsPanel.TutorialText)!.ActiveSelf);
    }

    [Fact]
    public void The_tutorial_level_shows_its_text_instead_of_cells()
    {
        using var world = new HintsWorld("1");

        Assert.All([1, 2, 3], k => Assert.False(world.Cell(k).ActiveSelf));
        Assert.True(world.Panel.Find(TipsPanel.TutorialText)!.ActiveSelf);

        world.Play("4");
        world.Reopen();

        Assert.All([1, 2, 3], k => Assert.True(world.Cell(k).ActiveSelf));
        Assert.False(world.Panel.Find(TipsPanel.TutorialText)!.ActiveSelf);
        Assert.Equal([TipsPanel.GetLook, TipsPanel.LockedLook, TipsPanel.LockedLook], world.Looks);
    }

    [Fact]
    public void Reopened_in_another_level_the_cells_follow_that_level()
    {
        using var world = new HintsWorld("3", unlocked: ["3-1", "3-2"]);

        world.Play("5");
        world.Reopen();

        Assert.Equal([TipsPanel.GetLook, TipsPanel.LockedLook, TipsPanel.LockedLook], world.Looks);
    }
}
