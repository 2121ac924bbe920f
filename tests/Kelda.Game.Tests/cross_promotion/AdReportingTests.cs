/*
 * Checks that showing a reward video and tapping a promoted game each send one analytics event.
 * The ad world, the promotion world and the analytics controller all work on the same engine host,
 * and a recording SDK takes the place of the real one and keeps what it is sent.
 */
using Kelda.Game.Analytics;
using Kelda.Game.CrossPromotion;
using Kelda.Game.Tests.Advertising;
using Kelda.Game.Tests.Analytics;
using GameEvents = Kelda.Game.Core.EventHandler;

namespace Kelda.Game.Tests.CrossPromotion;

public sealed class AdReportingTests : IDisposable
{
    private readonly AdWorld _ads = new();
    private readonly PromotionWorld _promotion;
    private readonly RecordingEventSdk _sdk = new();

    public AdReportingTests()
    {
        // Sharing the ad world's host lets the events of ads and promotions reach the one
        // controller set up below.
        _promotion = new PromotionWorld(_ads.Host);
        AnalyticsController.Initialize(_ads.Host.Engine, _sdk, ShippedAnalyticsSettings.Value);
    }

    public void Dispose()
    {
        // The promotion world runs on the ad world's host, so it goes first.
        _promotion.Dispose();
        _ads.Dispose();
    }

    private string DeviceId => _ads.Host.Engine.Platform.DeviceUniqueIdentifier;

    [Fact]
    public void ARewardVideoShownSendsItsEventWithTheDeviceAndTheNetwork()
    {
        TestAds.SetReady("ELM RewardVideo");

        GameEvents.OnNeedRewardVideo.OnNext(() => { });
        // The event comes some frames after the request, so the host runs until it is recorded.
        _ads.RunUntil(() => _sdk.Events.Count > 0, "the event");

        var (name, parameters) = Assert.Single(_sdk.Events);
        Assert.Equal("激励视频展示", name);
        Assert.Equal(new Dictionary<string, string> { ["ID"] = DeviceId, ["类型"] = "ELM" }, parameters);
    }

    [Fact]
    public void APromotionTapSendsItsEventWithTheDeviceAndTheGame()
    {
        _promotion.Install(_promotion.Entry("PLUM"));
        var slot = _promotion.SpawnImage("End");
        CrossPromotionHander.SetCpImage(slot, 0);

        _ads.Host.Tap("Canvas/End");

        // Single also fails on a second event, so a tap counted twice would show.
        var (name, parameters) = Assert.Single(_sdk.Events);
        Assert.Equal("交叉推广点击", name);
        Assert.Equal(new Dictionary<string, string> { ["ID"] = DeviceId, ["游戏"] = "PLUM" }, parameters);
    }
}
