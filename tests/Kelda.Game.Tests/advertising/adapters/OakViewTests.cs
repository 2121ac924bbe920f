/*
 * Checks where OAK's banner and three feeds are laid, when their views are added to the activity,
 * and how they recover from failures. A test takes the places from OakWorld, hands them to
 * LoadBannerAd or LoadFeed, calls LetLoadsAnswer, and only then shows or hides; a show made before
 * the answer has nothing to display. The adapter keeps views, flags and positions in static
 * members, which the tests read directly. The host must be stepped after a show or hide, because
 * the view changes on a later frame.
 */
using Kelda.Game.Advertising;
using static Kelda.Game.Tests.Advertising.OakWorld;

namespace Kelda.Game.Tests.Advertising;

/// <summary>The OAK banner and feeds: native views laid over the game where the ad layout says, added once, then shown and hidden.</summary>
public sealed class OakViewTests
{
    /// <summary>Loads answered, the render made on the UI thread, its answer back on the main thread.</summary>
    private static void LetLoadsAnswer(OakWorld world)
    {
        world.Advance(LoadDelay + 0.1);
        world.Host.Step(3);
    }

    /// <summary>
    /// Builds a new array from the adapter's fields at each read, so a stored result is a snapshot
    /// that can be compared with a later one.
    /// </summary>
    private static NativeView?[] FeedViews => [OakAdvertisementManager.feed1View, OakAdvertisementManager.feed2View, OakAdvertisementManager.feed3View];

    private static bool[] FeedFlags => [OakAdvertisementManager.Feed1Ready, OakAdvertisementManager.Feed2Ready, OakAdvertisementManager.Feed3Ready];

    /// <summary>
    /// Position i stands for slot i + 1 here and in the other feed arrays, so the same index
    /// reaches a slot's view, flag, show and hide.
    /// </summary>
    private static readonly Action[] ShowFeeds = [OakAdvertisementManager.ShowFeed1, OakAdvertisementManager.ShowFeed2, OakAdvertisementManager.ShowFeed3];

    private static readonly Action[] HideFeeds = [OakAdvertisementManager.HideFeed1, OakAdvertisementManager.HideFeed2, OakAdvertisementManager.HideFeed3];

    /// <summary>
    /// Rows hold the win, lose and settings frames as left, top, width and height. The second
    /// screen is twice the first in both directions, so its numbers double: (30, 780, 480, 150)
    /// becomes (60, 1560, 960, 300).
    /// </summary>
    public static TheoryData<int, int, NativeViewFrame[]> FeedScreens => new()
    {
        { 540, 960, [new(30, 780, 480, 150), new(45, 195, 450, 120), new(30, 855, 480, 90)] },
        { 1080, 1920, [new(60, 1560, 960, 300), new(90, 390, 900, 240), new(60, 1710, 960, 180)] },
    };

    [Theory]
    [MemberData(nameof(FeedScreens))]
    public void EachFeedSlotIsLaidOverItsPlaceInScreenPixels(int width, int height, NativeViewFrame[] expected)
    {
        using var world = new OakWorld(screenWidth: width, screenHeight: height);
        var places = world.Places();
        OakAdvertisementManager.LoadFeed(places.Win, places.Lose, places.Settings, places.Camera);
        // The positions are worked out by LoadFeed itself, so they can be read before any load has
        // answered.
        Assert.Equal(expected[0], new NativeViewFrame(OakAdvertisementManager.xPos1, OakAdvertisementManager.yPos1, OakAdvertisementManager.width1, OakAdvertisementManager.height1));
        Assert.Equal(expected[1], new NativeViewFrame(OakAdvertisementManager.xPos2, OakAdvertisementManager.yPos2, OakAdvertisementManager.width2, OakAdvertisementManager.height2));
        Assert.Equal(expected[2], new NativeViewFrame(OakAdvertisementManager.xPos3, OakAdvertisementManager.yPos3, OakAdvertisementManager.width3, OakAdvertisementManager.height3));

        LetLoadsAnswer(world);
        foreach (var show in ShowFeeds) show();
        world.Host.Step();

        Assert.Equal(expected, FeedViews.Select(v => v!.Frame));
        // Showing the slots in turn adds their views in that same order, one view for each.
        Assert.Equal(FeedViews, world.Activity.ContentViews.Cast<NativeView?>());
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void TheFirstBannerShowAddsItAtTheBottomCentreAndAShowAfterAHideOnlyMakesItVisible()
    {
        using var world = new OakWorld();
        var places = world.Places();
        OakAdvertisementManager.LoadBannerAd(places.Banner, places.Camera);
        LetLoadsAnswer(world);
        Assert.True(OakAdvertisementManager.IsBannerReady);

        OakAdvertisementManager.ShowBanner();
        world.Host.Step();
        var banner = Assert.Single(world.Activity.ContentViews);
        Assert.Same(OakAdvertisementManager.bannerView, banner);
        // These are Android layout values: -2 wraps the content, and 81 joins bottom (80) with
        // horizontal centre (1). The frame below follows from them: 540 - 514 leaves 13 on each
        // side, and 960 - 96 puts the top at 864.
        Assert.Equal((-2, -2, 81), (banner.LayoutParams!.Width, banner.LayoutParams.Height, banner.LayoutParams.Gravity));
        // The screen's width on the reference screen (ceil(540 / 568 × 540)), its height from the place's 100 units.
        Assert.Equal(new NativeViewFrame(13, 864, 514, 96), banner.Frame);

        OakAdvertisementManager.HideBanner();
        world.Host.Step();
        Assert.Equal(NativeView.Invisible, banner.Visibility);

        OakAdvertisementManager.ShowBanner();
        world.Host.Step(2);
        // The second show must reuse the view; a second entry in the activity would make
        // Assert.Single fail.
        Assert.Same(banner, Assert.Single(world.Activity.ContentViews));
        Assert.Equal(NativeView.Visible, banner.Visibility);
        Assert.Equal(new NativeViewFrame(13, 864, 514, 96), banner.Frame);
        // Drawn anew for the second show.
        Assert.Equal(2, world.LogCount("OAK banner rendered"));
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// OAK draws its banner in pixels from the place's height, so the game scene's place is lower than the strip the
    /// game keeps free; at every window shape the banner stays inside the strip and within the window's width.
    /// </summary>
    [Theory]
    [InlineData(400, 900)]
    [InlineData(443, 960)]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(1080, 1920)]
    [InlineData(1080, 1080)]
    [InlineData(1920, 1080)]
    public void TheBannerOfTheGameScenesPlaceStaysInsideTheStripTheGameKeepsFree(int width, int height)
    {
        using var world = new OakWorld(screenWidth: width, screenHeight: height);
        var places = world.Places();
        var place = places.Banner;
        // With no offset and the pivot at its bottom centre, the place stands on its anchor and
        // grows upwards, 72 units high.
        place.AnchoredPosition = System.Numerics.Vector2.Zero;
        place.Pivot = new System.Numerics.Vector2(0.5f, 0);
        place.SizeDelta = new System.Numerics.Vector2(720, 72);
        OakAdvertisementManager.LoadBannerAd(place, places.Camera);
        LetLoadsAnswer(world);
        OakAdvertisementManager.ShowBanner();
        world.Host.Step();

        var frame = OakAdvertisementManager.bannerView!.Frame;
        // BannerHeight is in canvas units and the frame in pixels, so the strip is scaled before
        // the two are compared.
        float strip = AdOverlay.BannerHeight * world.Host.Engine.Screen.CanvasScale;
        Assert.Equal(height, frame.Top + frame.Height);
        // The lower bound of 1 keeps an empty frame from passing as one that fits.
        Assert.InRange(frame.Height, 1, strip);
        Assert.InRange(frame.Left, 0, width);
        Assert.InRange(frame.Width, 1, width);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void AFeedSlotsLoadErrorReloadsThatSlotAloneAfterTheRefreshTime(int failing)
    {
        using var world = new OakWorld();
        // At a rate of 0.5 a roll of 0.1 fails the load and 0.9 lets it through. With failing = 1
        // the queue is 0.9, 0.1, 0.9, and the flags come out true, false, true.
        world.Network.LoadFailureRate = 0.5f;
        // The three loads answer in the order they were made.
        world.Rolls.Queue(Enumerable.Range(0, 3).Select(i => i == failing ? 0.1 : 0.9).ToArray());
        var places = world.Places();
        OakAdvertisementManager.LoadFeed(places.Win, places.Lose, places.Settings, places.Camera);
        LetLoadsAnswer(world);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i != failing), FeedFlags);
        // Taken before the reload, to prove below that the healthy slots keep the very same views.
        var others = FeedViews;

        // The error came at the first answer, a moment ago.
        world.Advance(OakAdSettings.refreshTime - 0.5);
        // One log line is the first load. The clock is still short of the refresh time here, and
        // the further second passes it, which brings the second line.
        Assert.Equal(1, world.LogCount($"OAK LoadFeed {failing + 1}"));
        world.Advance(1);
        Assert.Equal(2, world.LogCount($"OAK LoadFeed {failing + 1}"));
        // The reload has only been sent at this point; its answer takes another load delay.
        LetLoadsAnswer(world);

        Assert.Equal(new[] { true, true, true }, FeedFlags);
        for (int i = 0; i < 3; i++)
        {
            if (i == failing) continue;
            Assert.Equal(1, world.LogCount($"OAK LoadFeed {i + 1}"));
            Assert.Same(others[i], FeedViews[i]);
        }
    }

    [Fact]
    public void AFeedHiddenBeforeItWasEverShownAppearsOnItsFirstShow()
    {
        using var world = new OakWorld();
        var places = world.Places();
        OakAdvertisementManager.LoadFeed(places.Win, places.Lose, places.Settings, places.Camera);
        LetLoadsAnswer(world);

        // A restart hides slots 1 and 2 wherever they are; the player then wins.
        OakAdvertisementManager.HideFeed1();
        OakAdvertisementManager.HideFeed2();
        OakAdvertisementManager.ShowFeed1();
        world.Host.Step();

        // The earlier hide must not stick to the view: a later show wins, with its content active
        // too, while slot 2, hidden and never shown, stays invisible.
        Assert.Equal(NativeView.Visible, OakAdvertisementManager.feed1View!.Visibility);
        Assert.True(OakAdvertisementManager.feed1View.Content.ActiveInHierarchy);
        Assert.Equal(NativeView.Invisible, OakAdvertisementManager.feed2View!.Visibility);
    }

    [Fact]
    public void AShowOfAFeedOrBannerNotYetLoadedDoesNothing()
    {
        using var world = new OakWorld();
        // Every load fails, so the flags stay down and there is no ad for the calls below to act
        // on.
        world.Network.LoadFailureRate = 1;
        var places = world.Places();
        OakAdvertisementManager.LoadBannerAd(places.Banner, places.Camera);
        OakAdvertisementManager.LoadFeed(places.Win, places.Lose, places.Settings, places.Camera);
        LetLoadsAnswer(world);

        OakAdvertisementManager.ShowBanner();
        foreach (var show in ShowFeeds) show();
        foreach (var hide in HideFeeds) hide();
        // Hides are called as well as shows, since the game may hide an ad that never loaded;
        // neither may add a view or log an error.
        OakAdvertisementManager.HideBanner();
        world.Host.Step(2);

        Assert.Empty(world.Activity.ContentViews);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void AfterABannerRenderFailsTheReloadedBannerShowsInTheViewAddedFirst()
    {
        using var world = new OakWorld();
        var places = world.Places();
        OakAdvertisementManager.LoadBannerAd(places.Banner, places.Camera);
        LetLoadsAnswer(world);
        OakAdvertisementManager.ShowBanner();
        world.Host.Step();
        var added = OakAdvertisementManager.bannerView;

        world.Network.PlayFailureRate = 1;
        // A repeated show draws the banner again, so the play failure rate strikes this render
        // although the view is already on screen.
        OakAdvertisementManager.ShowBanner();
        world.Host.Step(3);
        Assert.False(OakAdvertisementManager.IsBannerReady);
        world.Network.PlayFailureRate = 0;

        // The failed render is handled like a failed load: the refresh time passes first, then the
        // new load takes its own delay.
        world.Advance(OakAdSettings.refreshTime + LoadDelay + 0.1);
        world.Host.Step(3);
        Assert.True(OakAdvertisementManager.IsBannerReady);
        // The reloaded ad has to go into the existing view. A new one would leave the old view in
        // the activity, with the adapter no longer holding it.
        Assert.Same(added, OakAdvertisementManager.bannerView);
        OakAdvertisementManager.HideBanner();
        OakAdvertisementManager.ShowBanner();
        world.Host.Step();
        Assert.Same(added, Assert.Single(world.Activity.ContentViews));
        Assert.Equal(NativeView.Visible, added!.Visibility);
    }

    [Fact]
    public void TheBannerTurnsToItsNextAdEveryThirtySeconds()
    {
        using var world = new OakWorld();
        // Two creatives with different titles make the turn visible in both the identifier and the
        // drawn text.
        world.Network.Creatives =
        [
            new AdCreative { Id = "first", Title = "First Game", Action = "Play now", Picture = "art/ads/tide_garden" },
            new AdCreative { Id = "second", Title = "Second Game", Action = "Download", Picture = "art/ads/sky_bakery" },
        ];
        var places = world.Places();
        OakAdvertisementManager.LoadBannerAd(places.Banner, places.Camera);
        LetLoadsAnswer(world);
        OakAdvertisementManager.ShowBanner();
        world.Host.Step(2);
        var drawing = OakAdvertisementManager.bannerView!.Content.GetComponent<AdCreativeView>()!;
        Assert.Equal("first", drawing.Creative?.Id);
        Assert.Contains("First Game", drawing.ShownTexts);

        // SlideInterval is in milliseconds and Advance takes seconds. The first stop is one second
        // before the turn, the second 0.1 s after it.
        world.Advance(OakAdvertisementManager.SlideInterval / 1000.0 - 1);
        Assert.Equal("first", drawing.Creative?.Id);
        world.Advance(1.1);
        Assert.Equal("second", drawing.Creative?.Id);
        Assert.Contains("Second Game", drawing.ShownTexts);
        // The texts the player sees must carry neither the network's label nor the slot
        // identifier.
        Assert.DoesNotContain(drawing.ShownTexts, t => t.Contains("OAK ·", StringComparison.Ordinal) || t.Contains(OakAdSettings.BannerId, StringComparison.Ordinal));
    }
}
