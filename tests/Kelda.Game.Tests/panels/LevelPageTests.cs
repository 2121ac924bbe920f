/*
 * Checks paging through the level list by drag, by finger and by button. The strip holds five
 * pages side by side and slides left as the page index grows, so the tests compare index, strip
 * position and page text. Moves take time, so the host is advanced before a position is read.
 */
using System.Numerics;
using Kelda.Engine.UI;

namespace Kelda.Game.Tests.Panels;

public sealed class LevelPageTests
{
    private static string PageText(LevelListWorld world) => world.List.Find("翻页/当前页数")!.GetComponent<Text>()!.Value;

    private static bool Shown(LevelListWorld world, string button) => world.List.Find("翻页/" + button)!.ActiveSelf;

    /// <summary>
    /// The drag covers the same one unit in each case, so time alone decides: 0.3 s turns the page,
    /// 1.2 s is too slow and 0.03 s too short.
    /// </summary>
    [Theory]
    [InlineData(0.3, 1)]
    [InlineData(1.2, 0)]
    [InlineData(0.03, 0)]
    public void A_quick_flick_of_one_unit_to_the_left_turns_the_page_and_a_slow_or_too_short_one_snaps_back(double seconds, int page)
    {
        using var world = new LevelListWorld();
        var pages = world.Pages;

        pages.DragTo(2f);
        world.Host.Advance(seconds);
        pages.DragTo(1f);
        pages.EndDrag();
        world.Host.Advance(0.4);

        Assert.Equal(page, pages.CurrentPageIndex);
        // Pages lie 650 apart, so page 1 rests at -650 and page 0 at 0.
        Assert.Equal(page * -650f, world.Strip.Transform.LocalPosition.X, 2);
        Assert.Equal($"{page + 1}/5", PageText(world));
        Assert.Equal(0f, pages.posx);
    }

    [Fact]
    public void A_finger_dragged_left_over_a_cell_moves_the_strip_with_it_and_turns_the_page()
    {
        using var world = new LevelListWorld();
        var from = world.Host.ScreenPointOf(LevelListWorld.CellPath(2));

        world.Host.DragBetween(from, from - new Vector2(200, 0));
        world.Host.Advance(0.4);

        Assert.Equal(1, world.Pages.CurrentPageIndex);
        Assert.Equal(-650f, world.Strip.Transform.LocalPosition.X, 2);
        // The press began on a cell, so this makes sure the drag was not also taken as a tap that
        // opens the level.
        Assert.Null(world.OpenPanel<Kelda.Game.GameFlow.ShowSceneAction>());
    }

    [Fact]
    public void The_page_buttons_hide_at_the_ends_and_next_on_the_last_page_stays_there()
    {
        using var world = new LevelListWorld();
        Assert.False(Shown(world, "上一页"));
        Assert.True(Shown(world, "下一页"));
        Assert.Equal("1/5", PageText(world));

        for (int i = 0; i < 4; i++) world.Host.Tap(LevelListWorld.ListPath + "/翻页/下一页");
        Assert.Equal(4, world.Pages.CurrentPageIndex);
        Assert.False(Shown(world, "下一页"));
        Assert.True(Shown(world, "上一页"));

        // The next button is hidden on the last page and can't be tapped, so the method is called
        // directly to test its upper bound.
        world.Pages.NextOrPrePage(true);
        world.Host.Advance(0.4);
        Assert.Equal(4, world.Pages.CurrentPageIndex);
        Assert.Equal("5/5", PageText(world));
        Assert.Equal(4 * -650f, world.Strip.Transform.LocalPosition.X, 2);
        var dots = world.List.Find("选关页小点")!;
        // The marker must lie exactly on the fifth dot, child 4, which stands for the last page.
        Assert.Equal(dots.GetChild(4).Transform.Position, dots.Find("白点")!.Transform.Position);

        for (int i = 0; i < 4; i++) world.Host.Tap(LevelListWorld.ListPath + "/翻页/上一页");
        Assert.Equal(0, world.Pages.CurrentPageIndex);
        Assert.False(Shown(world, "上一页"));
        Assert.True(Shown(world, "下一页"));
    }
}
