/*
 * Drives the OAK adapter through the mediation with game events alone, then checks which network
 * was shown, what is on screen and what the player earned. Both tests build an OakWorld with
 * mediated: true and raise events on GameEvents, stepping the host so that the adapter's answers
 * arrive before anything is read. One follows a reward video from request to reload; the other
 * follows the banner and a feed from layout through a win to a restart.
 */
using Kelda.Engine.Core;
using Kelda.Game.Advertising;
using R3;
using static Kelda.Game.Tests.Advertising.OakWorld;
using GameEvents = Kelda.Game.Core.EventHandler;

namespace Kelda.Game.Tests.Advertising;

/// <summary>The real OAK adapter among the test networks, driven by the game's events through the mediation.</summary>
public sealed class OakMediationTests
{
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void AHintsRewardVideoIsServedByOakAndTheNextIsLoadedAtOnce(bool watchedToEnd, int rewards)
    {
        using var world = new OakWorld(mediated: true);
        // FIR and ELM are ready too, with far smaller weights.
        TestAds.SetReady("FIR RewardVideo", "ELM RewardVideo");
        // The extra 0.1 s carries the clock past the load's answer, and the step after it delivers
        // the cached notice, without which the video is not ready.
        world.Advance(LoadDelay + 0.1);
        world.Host.Step();
        int earned = 0;

        GameEvents.OnNeedRewardVideo.OnNext(() => earned++);
        world.Host.Step();
        Assert.Equal(new[] { "RewardVideo OAK" }, world.Shows);
        Assert.Empty(TestAds.Rewards);
        Assert.Equal(1, world.CardCount);

        if (watchedToEnd)
        {
            // Nothing taps the close button here: once the video and its end card have run out,
            // the card has to leave by itself.
            world.Advance(VideoLength + EndCardTime + 0.2);
        }
        else
        {
            world.Advance(VideoLength / 2);
            world.TapClose();
        }
        world.Host.Step();
        Assert.Equal(0, world.CardCount);
        Assert.Equal(rewards, earned);
        Assert.False(OakAdvertisementManager.IsRewardReady);

        // A load's length is enough, with no refresh time added, because the close itself starts
        // the next load.
        world.Advance(LoadDelay + 0.2);
        Assert.True(OakAdvertisementManager.IsRewardReady);
    }

    [Fact]
    public void TheGameScenesLayoutBringsOaksBannerAndAWinShowsItsFeedAtTheWinPlace()
    {
        using var world = new OakWorld(mediated: true);
        var places = world.Places();
        var holder = new SceneObject("ADSettings");
        var layout = holder.AddComponent<ADSettings>();
        (layout.SuccessNativeRect, layout.FailNativeRect, layout.SettingNativeRect, layout.BannerNativeRect, layout.ADCamera) =
            (places.Win, places.Lose, places.Settings, places.Banner, places.Camera);
        world.Host.Engine.Spawn(holder);

        // Both halves are needed: the flag belongs to the mediation, while the view has an
        // Activity only once it was added to the screen.
        RealTime.Until(world.Host, () => AdvertismentManager.bannerShowing && OakAdvertisementManager.bannerView?.Activity is not null, "the banner");
        var banner = OakAdvertisementManager.bannerView!;
        Assert.Equal(NativeView.Visible, banner.Visibility);

        GameEvents.OnLevelSuccess.OnNext(3);
        world.Host.Step();
        Assert.Equal(NativeView.Invisible, banner.Visibility);
        var feed = OakAdvertisementManager.feed1View!;
        Assert.Equal((NativeView.Visible, new NativeViewFrame(30, 780, 480, 150)), (feed.Visibility, feed.Frame));
        Assert.Equal(new[] { "Banner OAK", "Feed OAK" }, world.Shows);

        GameEvents.OnRestartLevel.OnNext(Unit.Default);
        world.Host.StepUntil(() => banner.Visibility == NativeView.Visible && feed.Visibility == NativeView.Invisible);
        // The restart only changes visibility, so both views stay added, in the order of their
        // first show.
        Assert.Equal(new[] { banner, feed }, world.Activity.ContentViews);
        Assert.Empty(world.Errors);
    }
}
