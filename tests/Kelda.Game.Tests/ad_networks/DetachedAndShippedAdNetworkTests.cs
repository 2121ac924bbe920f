/*
 * Checks the adapters at two extremes: called with no engine attached, and configured from the
 * settings shipped in the game's content. The first test runs the adapters' operations and expects
 * them to leave the ready flags false. The second loads the real content and checks that its
 * networks and ASH placements match the constants the adapter code uses.
 */
using Kelda.Game.Advertising.Networks;

namespace Kelda.Game.Tests.AdNetworks;

public sealed class DetachedAndShippedAdNetworkTests
{
    [Fact]
    public void WithoutAnEngineEveryOperationDoesNothingAndNoFlagIsSet()
    {
        // Opening and closing a world runs its reset twice, which clears static state left by
        // earlier tests and leaves no engine attached.
        using (new AdNetworksWorld()) { }

        foreach (var start in new Action[] { ElmAdsMgr.InitSDK, ElmAdsMgr.InitRewardVideo, ElmAdsMgr.InitFullScrennVideo,
                     YewAdsMgr.InitSDK, YewAdsMgr.InitFullscreenVideo, YewAdsMgr.InitRewardVideo, AshAds_Controller.Init,
                     AshAds_Controller.ShowBanner, AshAds_Controller.HideBanner, AshAds_Controller.ShowFullscreenVideo,
                     ElmAdsMgr.PlayFullScreenVideo, YewAdsMgr.ShowFullscreenVideo })
            start();
        ElmAdsMgr.PlayRewardVideo(() => { });
        AshAds_Controller.ShowRewardVideo(() => { });

        Assert.Equal(new bool[7], new[] { ElmAdsMgr.bRewardVideoIsReady, ElmAdsMgr.bFullVideoIsReady, YewAdsMgr.fv_ready, YewAdsMgr.rv_ready,
            AshAds_Controller.bannerReady, AshAds_Controller.fullscreenVideoReady, AshAds_Controller.rewardVideoReady });
        // No world is open to reset the adapter when this test ends, so the test does it itself.
        YewAdsMgr.Reset();
    }

    [Fact]
    public void TheShippedSettingsConfigureEveryNetworkAndEveryAshPlacementTheAdapterUses()
    {
        using var host = GameContent.Host();
        var settings = SimulatedAdsSettings.FromContent(host.Engine);

        Assert.Empty(settings.Validate());
        Assert.Subset(settings.Networks.Keys.ToHashSet(), new HashSet<string> { ElmSdk.Code, YewSdk.Code, AshSdk.Code });
        // Both videos are offered; the banner placement is left out while the game scene keeps no strip free for a
        // banner above the bag. Whatever is configured is a placement the adapter asks for.
        var placements = settings.Networks[AshSdk.Code].Placements.ToHashSet();
        // The first argument of Assert.Subset is the containing set, so this requires both video
        // placements, while the next call, with the roles swapped, rules out unknown ones.
        Assert.Subset(placements, new HashSet<string> { AshAds_Controller.FullscreenPlacement, AshAds_Controller.RewardPlacement });
        Assert.Subset(new HashSet<string> { AshAds_Controller.BannerPlacement, AshAds_Controller.FullscreenPlacement, AshAds_Controller.RewardPlacement },
            placements);
    }
}
