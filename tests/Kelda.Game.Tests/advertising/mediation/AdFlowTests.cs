/*
 * Raises the game's own events and checks which ad calls and show events follow. SpawnLayout
 * brings in the scene's ad places, which hands them to the networks and asks for the first banner.
 * From then on, winning, losing, restarting, going back to the list and opening the settings each
 * lead to shows or hides, read from TestAds.Calls and world.Shows. Banner requests wait on a
 * thread of their own, so tests use RunUntil for them, while feeds and videos are checked straight
 * after the event. Clearing TestAds.Calls drops the start-up and layout calls before the part
 * under test.
 */
using Kelda.Game.Advertising;
using R3;
using GameEvents = Kelda.Game.Core.EventHandler;

namespace Kelda.Game.Tests.Advertising;

/// <summary>The ads the game's events bring: the layout's hand-over, banner, feed slots, full-screen and lose-screen draws.</summary>
public sealed class AdFlowTests
{
    [Fact]
    public void TheLayoutPlacesBannerAndFeedsOnceThenLeavesThePlayState()
    {
        using var world = new AdWorld();
        TestAds.SetReady("OAK Banner");
        TestAds.Calls.Clear();
        var layout = world.SpawnLayout();

        // Both kinds are placed before anything is hidden, and within a step FIR comes before OAK
        // as in the registry. Slot 2 is hidden twice, once with all three slots and once more
        // afterwards. Take(12) leaves later calls out of the comparison.
        Assert.Equal(new[] { "FIR BannerInit", "OAK BannerInit", "FIR FeedInit", "OAK FeedInit", "FIR FeedHide3", "OAK FeedHide3",
            "FIR FeedHide2", "OAK FeedHide2", "FIR FeedHide1", "OAK FeedHide1", "FIR FeedHide2", "OAK FeedHide2" }, TestAds.Calls.Take(12));
        // The second placement is the feeds' and its order matters: win, lose and settings places
        // match the slots 1, 2 and 3 that those screens show.
        Assert.Equal(new[] { layout.SuccessNativeRect, layout.FailNativeRect, layout.SettingNativeRect }, TestAds.Placements[1].Places);
        Assert.Same(layout.ADCamera, TestAds.Placements[0].Camera);
        Assert.False(layout.EndJCTG!.SceneObject.ActiveSelf);
        // The banner request is answered from a waiting thread, so frames must be stepped while
        // real time passes.
        world.RunUntil(() => world.Shows.Count > 0, "the banner");
        Assert.Equal(new[] { "Banner OAK" }, world.Shows);

        // A game scene loaded again hands over its places, but the networks keep the first ones.
        TestAds.Calls.Clear();
        world.SpawnLayout();
        Assert.DoesNotContain(TestAds.Calls, c => c.EndsWith("Init", StringComparison.Ordinal));
    }

    [Fact]
    public void WinningHidesTheBannerAndRestartingAsksForItAgain()
    {
        using var world = new AdWorld();
        TestAds.SetReady("OAK Banner", "FIR Feed1");
        var layout = world.SpawnLayout();
        world.RunUntil(() => AdvertismentManager.bannerShowing, "the first banner");
        TestAds.Calls.Clear();

        GameEvents.OnLevelSuccess.OnNext(5);
        // The hide goes to each network that has a banner, not just to OAK, whose banner is up.
        // The slot 1 feed follows it.
        Assert.Equal(new[] { "FIR BannerHide", "OAK BannerHide", "ASH BannerHide", "FIR FeedShow1" }, TestAds.Calls);
        Assert.False(AdvertismentManager.bannerShowing);
        Assert.True(layout.EndJCTG!.SceneObject.ActiveSelf);

        GameEvents.OnRestartLevel.OnNext(Unit.Default);
        // The picture is gone as soon as the event returns; the banner needs the wait below.
        Assert.False(layout.EndJCTG.SceneObject.ActiveSelf);
        world.RunUntil(() => AdvertismentManager.bannerShowing, "the banner after the restart");
        Assert.Equal(new[] { "Banner OAK", "Feed FIR", "Banner OAK" }, world.Shows);
    }

    [Fact]
    public void TheBannerGoesDownWithTheGameScenesLayoutAndComesBackWithTheNextOne()
    {
        using var world = new AdWorld();
        TestAds.SetReady("OAK Banner");
        var layout = world.SpawnLayout();
        world.RunUntil(() => AdvertismentManager.bannerShowing, "the first banner");
        TestAds.Calls.Clear();

        layout.SceneObject.Destroy();
        // The layout's removal takes effect with the next frame, so the hide calls are checked
        // after a step.
        world.Host.Step();
        Assert.Equal(new[] { "FIR BannerHide", "OAK BannerHide", "ASH BannerHide" }, TestAds.Calls);
        Assert.False(AdvertismentManager.bannerShowing);

        world.SpawnLayout();
        world.RunUntil(() => AdvertismentManager.bannerShowing, "the banner of the next game scene");
        Assert.Equal(new[] { "Banner OAK", "Banner OAK" }, world.Shows);
    }

    [Fact]
    public void AHideWhileTheFirstBannerWaitsDoesNothingAndTheBannerComesOnceReady()
    {
        using var world = new AdWorld();
        world.SpawnLayout();
        // No network is ready, so no banner is up and the hide has nothing to act on. It must not
        // cancel the waiting request either.
        AdvertismentManager.hideBanner();
        // Going back to the list asks for a banner again while the layout's first request is still
        // waiting.
        GameEvents.OnBackToSelection.OnNext(Unit.Default);
        world.Host.Step(3);
        Assert.Empty(world.Shows);

        TestAds.SetReady("ASH Banner");
        world.RunUntil(() => world.Shows.Count > 0, "the banner");
        // These frames give the second request time to show a banner of its own, which would
        // appear as a second entry.
        world.Host.Step(3);
        // Two requests were waiting; one banner is shown.
        Assert.Equal(new[] { "Banner ASH" }, world.Shows);
        // The earlier hide was dropped, not saved up for the banner that came later.
        Assert.DoesNotContain("ASH BannerHide", TestAds.Calls);
    }

    [Fact]
    public void TheSettingsPanelShowsSlotThreeAndClosingHidesItEverywhere()
    {
        using var world = new AdWorld();
        TestAds.SetReady("FIR Feed3");
        world.SpawnLayout();
        TestAds.Calls.Clear();

        GameEvents.OnSettingPanelActivationChange.OnNext(true);
        GameEvents.OnSettingPanelActivationChange.OnNext(false);

        // Opening calls the one ready network, while closing goes to both feed networks without
        // asking which of them showed the feed.
        Assert.Equal(new[] { "FIR FeedShow3", "FIR FeedHide3", "OAK FeedHide3" }, TestAds.Calls);
        Assert.Equal(new[] { "Feed FIR" }, world.Shows);
    }

    /// <summary>
    /// Draws below 0.8 ask for the feed: 0.79 shows it and 0.8 already gives the picture. In the
    /// last case 0.1 asks for a feed, but none is ready, so the picture takes its place.
    /// </summary>
    [Theory]
    [InlineData(0.5, true, true)]
    [InlineData(0.79, true, true)]
    [InlineData(0.8, true, false)]
    [InlineData(0.95, true, false)]
    [InlineData(0.1, false, false)]
    public void ALostLevelShowsASlotTwoFeedOrTheCrossPromotionPicture(double draw, bool feedReady, bool feedShown)
    {
        using var world = new AdWorld(random: new FixedRandom(draw));
        TestAds.SetReady(feedReady ? new[] { "OAK Feed2" } : Array.Empty<string>());
        var layout = world.SpawnLayout();

        GameEvents.OnLevelFail.OnNext(new KeyValuePair<int, int>(4, 2));

        Assert.Equal(feedShown ? new[] { "Feed OAK" } : Array.Empty<string>(), world.Shows);
        // The lose screen has one or the other, so the picture's state must be the opposite of the
        // feed's.
        Assert.Equal(!feedShown, layout.EndJCTG!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheHintsPanelOnTheEndScreenHidesSlotTwoAndShowsThePicture()
    {
        using var world = new AdWorld();
        var layout = world.SpawnLayout();
        TestAds.Calls.Clear();

        GameEvents.OnOpenTipPanelInFinish.OnNext(Unit.Default);

        Assert.Equal(new[] { "FIR FeedHide2", "OAK FeedHide2" }, TestAds.Calls);
        Assert.True(layout.EndJCTG!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AnEndScreenWithoutAPromotionPictureKeepsItsEmptySlotHidden()
    {
        // A draw of 0.95 sends the lost level to the picture, so both end screens below try to
        // show the slot.
        using var world = new AdWorld(random: new FixedRandom(0.95));
        var layout = world.SpawnLayout();
        // The sprite is removed after SpawnLayout has set one, as if no picture had loaded.
        layout.EndJCTG!.Sprite = null;

        GameEvents.OnLevelSuccess.OnNext(5);
        Assert.False(layout.EndJCTG.SceneObject.ActiveSelf);
        GameEvents.OnLevelFail.OnNext(new KeyValuePair<int, int>(4, 2));
        Assert.False(layout.EndJCTG.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// In the second row the video is due at event 4, but nothing is ready at 4 and 5, so it comes
    /// at 6. The count starts again from that show, which puts the next one at 10, not at 8.
    /// </summary>
    public static TheoryData<bool[], int[]> FullscreenCases => new()
    {
        // Readiness at events 1…12 (event 1 is the layout's own back-to-list) → events that showed a video.
        { Enumerable.Repeat(true, 12).ToArray(), new[] { 4, 8, 12 } },
        { new[] { true, true, true, false, false, true, true, true, true, true, true, true }, new[] { 6, 10 } },
        { Enumerable.Repeat(false, 12).ToArray(), Array.Empty<int>() },
    };

    [Theory]
    [MemberData(nameof(FullscreenCases))]
    public void AFullscreenVideoComesAtMostOncePerFourRestartOrBackEvents(bool[] readyAt, int[] shownAt)
    {
        using var world = new AdWorld();
        var shows = new List<int>();
        int eventNo = 0;
        // The handler reads eventNo at the moment of the show, so the variable must be set before
        // the event is raised.
        AdvertismentManager.OnFullscreenVideoShow += _ => shows.Add(eventNo);
        TestAds.SetReady(readyAt[0] ? new[] { "ELM FullscreenVideo" } : Array.Empty<string>());
        // SpawnLayout raises event 1 itself, so both the number and the readiness have to be in
        // place before it.
        eventNo = 1;
        world.SpawnLayout();
        for (eventNo = 2; eventNo <= readyAt.Length; eventNo++)
        {
            TestAds.SetReady(readyAt[eventNo - 1] ? new[] { "ELM FullscreenVideo" } : Array.Empty<string>());
            // Even events are restarts and odd ones returns to the list; both advance the same
            // count, or the shows would not fall on every fourth event.
            if (eventNo % 2 == 0) GameEvents.OnRestartLevel.OnNext(Unit.Default);
            else GameEvents.OnBackToSelection.OnNext(Unit.Default);
        }

        Assert.Equal(shownAt, shows);
    }

    [Fact]
    public void AnAskedForRewardVideoRunsItsCallbackWhenEarned()
    {
        using var world = new AdWorld();
        TestAds.SetReady("ELM RewardVideo");
        int earned = 0;

        GameEvents.OnNeedRewardVideo.OnNext(() => earned++);
        Assert.Equal(0, earned);
        // The test plays the network's part here: showing the video pays nothing, and the reward
        // comes when the network runs the delegate it was given.
        TestAds.Rewards["ELM"]!();

        Assert.Equal(1, earned);
        Assert.Equal(new[] { "RewardVideo ELM" }, world.Shows);
    }
}
