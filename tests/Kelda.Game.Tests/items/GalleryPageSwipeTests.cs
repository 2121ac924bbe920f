/*
 * Checks paging by swipe in the gallery: DragTo feeds positions, the host clock gives the
 * duration, and EndDrag decides whether the page turns. A turn needs enough distance in a short
 * enough time and a page on that side. Either way the strip then snaps to a page and the white
 * marker moves to its dot.
 */
using Kelda.Engine.Core;
using Kelda.Engine.Hosting;
using Kelda.Game.Items;

namespace Kelda.Game.Tests.Items;

public sealed class GalleryPageSwipeTests
{
    /// <summary>"道具Root" with a strip of three pages and, beside it, the dots with their marker.</summary>
    private static SelectItemRootManager Swiper(HeadlessHost host)
    {
        var parent = host.Engine.Spawn(new SceneObject("Gallery"));
        var rootObject = new SceneObject("道具Root");
        var strip = rootObject.AddChild(new SceneObject("Mask")).AddChild(new SceneObject("root"));
        for (int i = 0; i < 3; i++) strip.AddChild(new SceneObject("Page" + i));
        var swiper = rootObject.AddComponent<SelectItemRootManager>();
        host.Engine.Spawn(rootObject, parent);
        var dots = host.Engine.Spawn(new SceneObject("道具页小点"), parent);
        for (int i = 0; i < 3; i++) host.Engine.Spawn(new SceneObject("dot" + i), dots).Transform.LocalPosition = new(10 * i, -5, 0);
        host.Engine.Spawn(new SceneObject("白点"), dots);
        host.Step();
        return swiper;
    }

    /// <summary>
    /// Starting from page 0, the cases are: quick and long; long but too slow; quick but too short;
    /// and quick and long towards a page before the first.
    /// </summary>
    [Theory]
    [InlineData(-1.2, 0.3, 1)]
    [InlineData(-1.2, 1.5, 0)]
    [InlineData(-0.5, 0.3, 0)]
    [InlineData(1.2, 0.3, 0)]
    public void A_quick_long_swipe_turns_one_page_and_every_drag_snaps(double distance, double seconds, int page)
    {
        using var host = new HeadlessHost();
        var swiper = Swiper(host);

        // The first call only sets the starting point, and the time that passes before the second
        // is the length of the swipe.
        swiper.DragTo(5f);
        host.Advance(seconds);
        swiper.DragTo(5f + (float)distance);
        swiper.EndDrag();
        host.Advance(0.4);

        Assert.Equal(page, swiper.CurrentPageIndex);
        // Pages lie 700 units apart, so page 1 puts the strip at -700, and the marker at 10, the
        // place of the second dot.
        Assert.Equal(page * -700f, swiper.root!.LocalPosition.X, 2);
        Assert.Equal(10f * page, swiper.pointRootWhite!.LocalPosition.X, 2);
        Assert.Equal(0f, swiper.posx);
    }

    [Fact]
    public void The_last_page_does_not_turn_further()
    {
        using var host = new HeadlessHost();
        var swiper = Swiper(host);
        swiper.CurrentPageIndex = 2;

        swiper.DragTo(5f);
        host.Advance(0.3);
        // Two units in 0.3 s would turn a page anywhere else, but page 2 is the last of three.
        swiper.DragTo(3f);
        swiper.EndDrag();

        Assert.Equal(2, swiper.CurrentPageIndex);
    }
}
