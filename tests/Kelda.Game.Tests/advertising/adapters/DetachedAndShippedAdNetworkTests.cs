/*
 * Covers the two ends of the set-up: adapters called with no networks attached, and the settings
 * shipped with the game. The first test calls the operations one after another and expects neither
 * an exception nor a raised flag. The second loads the real content and checks that the three
 * networks are configured and that the ASH placements match the adapter's constants.
 */
using Kelda.Engine.Hosting;
using Kelda.Game.Advertising;

namespace Kelda.Game.Tests.Advertising;

public sealed class DetachedAndShippedAdNetworkTests
{
    [Fact]
    public void WithoutAnEngineEveryOperationDoesNothingAndNoFlagIsSet()
    {
        // An engine the networks were never attached to.
        using var host = new HeadlessHost();

        foreach (var start in new Action[] { ElmAdsMgr.InitSDK, ElmAdsMgr.InitRewardVideo, ElmAdsMgr.InitFullScrennVideo,
                     YewAdsMgr.InitSDK, YewAdsMgr.InitFullscreenVideo, YewAdsMgr.InitRewardVideo, AshAds_Controller.Init,
                     AshAds_Controller.ShowBanner, AshAds_Controller.HideBanner, AshAds_Controller.ShowFullscreenVideo,
                     ElmAdsMgr.PlayFullScreenVideo, YewAdsMgr.ShowFullscreenVideo })
            start();
        // These two take a reward callback, so they do not fit the list of plain actions above.
        ElmAdsMgr.PlayRewardVideo(() => { });
        AshAds_Controller.ShowRewardVideo(() => { });

        // A new bool array is all false, one element for each of the seven flags.
        Assert.Equal(new bool[7], new[] { ElmAdsMgr.bRewardVideoIsReady, ElmAdsMgr.bFullVideoIsReady, YewAdsMgr.fv_ready, YewAdsMgr.rv_ready,
            AshAds_Controller.bannerReady, AshAds_Controller.fullscreenVideoReady, AshAds_Controller.rewardVideoReady });
    }

    [Fact]
    public void TheShippedSettingsConfigureEveryNetworkAndEveryAshPlacementTheAdapterUses()
    {
        using var host = GameContent.Host();
        var settings = SimulatedAdsSettings.FromContent(host.Engine);

        Assert.Empty(settings.Validate());
        // The first set must contain the second: the content may configure further networks, but
        // these three have to be there.
        Assert.Subset(settings.Networks.Keys.ToHashSet(), new HashSet<string> { ElmSdk.Code, YewSdk.Code, AshSdk.Code });
        // The banner and both videos are offered (the game scene keeps a strip free for the banner under the bag),
        // and nothing the adapter does not ask for.
        var placements = settings.Networks[AshSdk.Code].Placements.ToHashSet();
        // Compared as sets, so the order in the content is free, while a missing or an extra
        // placement fails.
        Assert.Equal(new HashSet<string> { AshAds_Controller.BannerPlacement, AshAds_Controller.FullscreenPlacement, AshAds_Controller.RewardPlacement },
            placements);
    }
}
