using Kelda.Game.Advertising;
using Kelda.Game.CrossPromotion;
using R3;

namespace Kelda.Game.Analytics;

/// <summary>
/// The events analytics collects itself: one for every ad the mediation shows, with the network's code, and one
/// for every tap on a promotion picture, with the promoted game's code. Each carries a copy of the base parameters
/// plus its own entry. Started once, as the last step of <see cref="AnalyticsController.Initialize(Kelda.Engine.Core.EngineHost, IEventReportingSdk, AnalyticsSettings)"/>.
/// </summary>
internal static class AdReporting
{
    public const string RewardVideoShown = "激励视频展示";
    public const string FullscreenVideoShown = "全屏视频展示";
    public const string BannerShown = "Banner展示";
    public const string FeedShown = "原生展示";
    public const string PromotionTapped = "交叉推广点击";
    public const string NetworkParameter = "类型";
    public const string GameParameter = "游戏";

    private static readonly Action<string> OnRewardVideo = code => Send(RewardVideoShown, NetworkParameter, code);
    private static readonly Action<string> OnFullscreenVideo = code => Send(FullscreenVideoShown, NetworkParameter, code);
    private static readonly Action<string> OnBanner = code => Send(BannerShown, NetworkParameter, code);
    private static readonly Action<string> OnFeed = code => Send(FeedShown, NetworkParameter, code);

    private static IDisposable? _promotionTaps;

    /// <summary>Subscribes to the four show events of the mediation, then to the promotion taps. Runs once until <see cref="Stop"/>.</summary>
    public static void Start()
    {
        if (_promotionTaps is not null) return;
        AdvertismentManager.OnRewardVideoShow += OnRewardVideo;
        AdvertismentManager.OnFullscreenVideoShow += OnFullscreenVideo;
        AdvertismentManager.OnBannerShow += OnBanner;
        AdvertismentManager.OnFeedShow += OnFeed;
        _promotionTaps = CrossPromotionHander.OnCrossPromotionClick.Subscribe(game => Send(PromotionTapped, GameParameter, game));
    }

    /// <summary>Ends the subscriptions, so that a test can start analytics again.</summary>
    public static void Stop()
    {
        AdvertismentManager.OnRewardVideoShow -= OnRewardVideo;
        AdvertismentManager.OnFullscreenVideoShow -= OnFullscreenVideo;
        AdvertismentManager.OnBannerShow -= OnBanner;
        AdvertismentManager.OnFeedShow -= OnFeed;
        _promotionTaps?.Dispose();
        _promotionTaps = null;
    }

    private static void Send(string name, string key, string value)
    {
        var parameters = new Dictionary<string, string>(AnalyticsController.BaseParameters) { [key] = value };
        AnalyticsController.OnEvent(name, parameters);
    }
}
