using Kelda.Engine.Core;
using Kelda.Engine.UI;
using Kelda.Engine.World;
using Kelda.Game.Advertising;
using static Kelda.Game.Tests.Advertising.FirWorld;
using GameEvents = Kelda.Game.Core.EventHandler;

namespace Kelda.Game.Tests.Advertising;

/// <summary>FIR serving the mediation: a reward video asked for by the game's event, and the banner.</summary>
public sealed class FirMediationTests
{
    public enum Ending
    {
        PlayedOut,
        ClosedEarly,
    }

    /// <summary>
    /// The hints panel asks, FIR is the only network with a video, the card plays. The reward comes only when the card
    /// plays to its end; either way the used video is gone and the next one loads at once.
    /// </summary>
    [Theory]
    [InlineData(Ending.PlayedOut, 1)]
    [InlineData(Ending.ClosedEarly, 0)]
    public void ARewardRequestShownByFirRewardsOnlyAVideoPlayedToItsEnd(Ending ending, int rewards)
    {
        using var world = new FirWorld(mediation: true);
        world.StartWithBuiltInIds(initialise: false);
        // The mediation's start asked for the reward video; it reached the bridge once the bridge was created.
        world.Advance(1 + LoadDelay);
        Assert.True(AdvertismentManager.rewardVideoReady);

        int earned = 0;
        GameEvents.OnNeedRewardVideo.OnNext(() => earned++);
        world.Settle();
        Assert.Equal(1, AdNetworkHost.Overlay.VideoCardCount);
        Assert.Equal(0, AdvertismentManager.adCounterDic![AdvertismentManager.AdType.RewardVideo]["FIR"]);

        if (ending == Ending.PlayedOut)
        {
            world.Advance(VideoLength + 0.1);
            Assert.Equal(1, earned);
            world.Advance(EndCardTime);
        }
        else
        {
            world.Advance(VideoLength / 2);
            world.Host.Tap(AdOverlay.ObjectName + "/" + AdVideoCard.ObjectName + "/Close");
            world.Settle();
        }
        Assert.Equal(0, AdNetworkHost.Overlay.VideoCardCount);
        Assert.False(FIRAdsMgr.bRewardVideoReady);
        Assert.Equal(rewards, earned);

        world.Advance(LoadDelay + 0.1);
        Assert.True(FIRAdsMgr.bRewardVideoReady);
        Assert.Equal(rewards, earned);
    }

    [Fact]
    public void ARewardShowWithNothingLoadedIsAnErrorThatLoadsAgainAfterTheDelay()
    {
        using var world = new FirWorld();
        world.StartWithBuiltInIds();
        int earned = 0;
        FIRAdsMgr.ShowRewardVideo(() => earned++);
        world.Settle();
        Assert.Equal(0, AdNetworkHost.Overlay.VideoCardCount);
        Assert.DoesNotContain("LoadRewardVideo()", world.Loads);

        world.Advance(FIRAdsMgr.fReloadTime + 0.1);
        Assert.Equal(new[] { "ShowRewardVideo()", "LoadRewardVideo()" }, world.Loads);
        world.Advance(LoadDelay);
        Assert.True(FIRAdsMgr.bRewardVideoReady);
        Assert.Equal(0, earned);
    }

    [Fact]
    public void TheBannerStripComesWithTheLevelListAndGoesWhenALevelIsWon()
    {
        using var world = new FirWorld(mediation: true);
        world.StartWithBuiltInIds(initialise: false);
        SpawnLayout(world);
        world.Advance(1 + LoadDelay);
        Assert.True(FIRAdsMgr.bUnifiedBannerReady);

        world.RunUntil(() => AdvertismentManager.bannerShowing, "the banner");
        Assert.True(AdNetworkHost.Overlay.IsBannerShowing(FirBridge.Code));

        GameEvents.OnLevelSuccess.OnNext(4);
        Assert.False(AdNetworkHost.Overlay.IsBannerShowing(FirBridge.Code));
        Assert.Contains("HidUnifiedBanner()", world.Loads);
    }

    /// <summary>The game scene's ad layout, as the game scene hands it over.</summary>
    private static void SpawnLayout(FirWorld world)
    {
        var engine = world.Host.Engine;
        var canvas = engine.Spawn(new SceneObject("Canvas", ui: true));
        RectTransform Place(string name) => engine.Spawn(new SceneObject(name, ui: true), canvas).RectTransform!;
        var holder = new SceneObject("ADSettings");
        var layout = holder.AddComponent<ADSettings>();
        layout.SuccessNativeRect = Place("SuccessNative");
        layout.FailNativeRect = Place("FailNative");
        layout.SettingNativeRect = Place("SettingNative");
        layout.BannerNativeRect = Place("BannerNative");
        layout.ADCamera = engine.Spawn(new SceneObject("UICamera")).AddComponent<Camera>();
        engine.Spawn(holder);
        world.Host.Step();
    }
}
