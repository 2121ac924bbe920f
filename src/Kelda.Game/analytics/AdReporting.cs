using Kelda.Engine.Core;
using Kelda.Game.Advertising;
using Kelda.Game.Core;
using Kelda.Game.CrossPromotion;
using R3;

namespace Kelda.Game.Analytics;

/// <summary>
/// The events analytics collects itself: one for every ad the mediation shows, with the network's code, and one
/// for every tap on a promotion picture, with the promoted game's code. Each carries a copy of the base parameters
/// plus its own entry. Made as the last step of starting a session (<see cref="AnalyticsController.Initialize(EngineHost, IEventReportingSdk, AnalyticsSettings)"/>)
/// and ended with its engine.
/// </summary>
internal sealed class AdReporting : IDisposable
{
    public const string RewardVideoShown = "激励视频展示";
    public const string FullscreenVideoShown = "全屏视频展示";
    public const string BannerShown = "Banner展示";
    public const string FeedShown = "原生展示";
    public const string PromotionTapped = "交叉推广点击";
    public const string NetworkParameter = "类型";
    public const string GameParameter = "游戏";

    private readonly EngineHost _engine;
    private readonly AnalyticsController.Session _session;
    private readonly Action<string> _onRewardVideo;
    private readonly Action<string> _onFullscreenVideo;
    private readonly Action<string> _onBanner;
    private readonly Action<string> _onFeed;
    private readonly IDisposable _promotionTaps;

    /// <summary>Subscribes to the four show events of the mediation, then to the promotion taps of the same run.</summary>
    public AdReporting(GameRuntime runtime, AnalyticsController.Session session)
    {
        _engine = runtime.Engine;
        _session = session;
        _onRewardVideo = code => Send(RewardVideoShown, NetworkParameter, code);
        _onFullscreenVideo = code => Send(FullscreenVideoShown, NetworkParameter, code);
        _onBanner = code => Send(BannerShown, NetworkParameter, code);
        _onFeed = code => Send(FeedShown, NetworkParameter, code);
        AdvertismentManager.OnRewardVideoShow += _onRewardVideo;
        AdvertismentManager.OnFullscreenVideoShow += _onFullscreenVideo;
        AdvertismentManager.OnBannerShow += _onBanner;
        AdvertismentManager.OnFeedShow += _onFeed;
        _promotionTaps = runtime.Get<CrossPromotionHander.Promoter>().OnCrossPromotionClick
            .Subscribe(game => Send(PromotionTapped, GameParameter, game));
    }

    public void Dispose()
    {
        AdvertismentManager.OnRewardVideoShow -= _onRewardVideo;
        AdvertismentManager.OnFullscreenVideoShow -= _onFullscreenVideo;
        AdvertismentManager.OnBannerShow -= _onBanner;
        AdvertismentManager.OnFeedShow -= _onFeed;
        _promotionTaps.Dispose();
    }

    private void Send(string name, string key, string value)
    {
        // A show of another engine's mediation is not this run's.
        if (EngineHost.Current is { } current && !ReferenceEquals(current, _engine)) return;
        var parameters = new Dictionary<string, string>(_session.BaseParameters) { [key] = value };
        _session.OnEvent(name, parameters);
    }
}
