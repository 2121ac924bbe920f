using Kelda.Engine.UI;
using Kelda.Engine.World;
using static Kelda.Game.Advertising.AdMethodAttribute;
using ReadyKind = Kelda.Game.Advertising.AdPropertyAttribute.MethodType;
using Kelda.Game.Core;

#pragma warning disable IDE1006 // the names the mediation and the scenes know them by

namespace Kelda.Game.Advertising;

/// <summary>
/// The OAK network: banner, full-screen video, reward video and the three feed slots (and an interstitial the
/// mediation never asks for). The videos are shown by the SDK; the banner and the feeds are native views laid over
/// the game at the places the ad layout hands over, scaled from the game's reference screen, and added to the
/// activity once, on their first show; after that they are only made visible or invisible. Every view change runs
/// on the phone's UI thread, in posting order. SDK callbacks come on the main thread. After an error a format loads
/// again in <see cref="OakAdSettings.refreshTime"/> seconds, after a close at once; those timers are never cancelled.
/// The tagged entries below are in the order the mediation collects them.
/// </summary>
public static partial class OakAdvertisementManager
{
    private static State S => GameRuntime.Current.Get<State>();

    [AdProperty(ReadyKind.RewardVideoReady, OakSdk.Code)]
    private static bool RvReady
    {
        get => S.RvReady;
        set => S.RvReady = value;
    }

    [AdProperty(ReadyKind.InterstitialReady, OakSdk.Code)]
    private static bool InterReady
    {
        get => S.InterReady;
        set => S.InterReady = value;
    }

    [AdProperty(ReadyKind.FullscreenVideoReady, OakSdk.Code)]
    private static bool FullScreenReady
    {
        get => S.FullScreenReady;
        set => S.FullScreenReady = value;
    }

    [AdProperty(ReadyKind.BannerReady, OakSdk.Code)]
    private static bool BannerReady
    {
        get => S.BannerReady;
        set => S.BannerReady = value;
    }

    [AdProperty(ReadyKind.FeedReady, OakSdk.Code, 0)]
    public static bool Feed1Ready => Feeds[0].Ready;

    [AdProperty(ReadyKind.FeedReady, OakSdk.Code, 1)]
    public static bool Feed2Ready => Feeds[1].Ready;

    [AdProperty(ReadyKind.FeedReady, OakSdk.Code, 2)]
    public static bool Feed3Ready => Feeds[2].Ready;

    /// <summary>Takes the activity, makes the SDK's ad factory and has the SDK ask for its permission if it must.</summary>
    [AdMethod(MethodType.AdInit, OakSdk.Code)]
    public static void InitOakAdvertisementManager() => Init();

    [AdMethod(MethodType.RewardVideoInit, OakSdk.Code)]
    public static void LoadRewardAd() => LoadReward();

    [AdMethod(MethodType.FullscreenVideoInit, OakSdk.Code)]
    public static void LoadFullScreenVideoAd() => LoadFullScreen();

    /// <summary>The game has no OAK interstitial slot: nothing loads and the interstitial is never ready.</summary>
    [AdMethod(MethodType.InterstitialInit, OakSdk.Code)]
    public static void LoadIntersititialAd() => Log("LoadIntersititialAd: the game has no interstitial slot");

    /// <summary>Keeps the first banner place handed over and loads a banner sized from its height and the screen's width.</summary>
    [AdMethod(MethodType.BannerInit, OakSdk.Code)]
    public static void LoadBannerAd(RectTransform rect, Camera cam) => LoadBanner(rect, cam);

    /// <summary>Lays out the three feed slots in screen pixels from their places, then loads feeds 1, 2 and 3 in that order.</summary>
    [AdMethod(MethodType.FeedInit, OakSdk.Code)]
    public static void LoadFeed(RectTransform r1, RectTransform r2, RectTransform r3, Camera cam) => LoadFeeds(r1, r2, r3, cam);

    /// <summary>First show: adds the banner view at the bottom centre. Later shows: draws the banner anew and makes the view visible.</summary>
    [AdMethod(MethodType.BannerShow, OakSdk.Code)]
    public static void ShowBanner() => ShowBannerView();

    [AdMethod(MethodType.BannerHide, OakSdk.Code)]
    public static void HideBanner() => HideView(() => bannerView);

    [AdMethod(MethodType.FullscreenVideoShow, OakSdk.Code)]
    public static void ShowFullscreenVideo() => ShowFullScreen();

    /// <summary>Never ready, so nothing to show.</summary>
    [AdMethod(MethodType.InterstitialShow, OakSdk.Code)]
    public static void ShowInterstitial()
    {
        if (InterReady) Log("ShowInterstitial");
    }

    /// <summary>Keeps <paramref name="cb"/> for the reward and shows the loaded reward video, if there is one.</summary>
    [AdMethod(MethodType.RewardVideoShow, OakSdk.Code)]
    public static void ShowRewardVideo(Action cb) => ShowReward(cb);

    [AdMethod(MethodType.FeedShow, OakSdk.Code, 0)]
    public static void ShowFeed1() => ShowFeedView(Feeds[0]);

    [AdMethod(MethodType.FeedHide, OakSdk.Code, 0)]
    public static void HideFeed1() => HideView(() => Feeds[0].View);

    [AdMethod(MethodType.FeedShow, OakSdk.Code, 1)]
    public static void ShowFeed2() => ShowFeedView(Feeds[1]);

    [AdMethod(MethodType.FeedHide, OakSdk.Code, 1)]
    public static void HideFeed2() => HideView(() => Feeds[1].View);

    [AdMethod(MethodType.FeedShow, OakSdk.Code, 2)]
    public static void ShowFeed3() => ShowFeedView(Feeds[2]);

    [AdMethod(MethodType.FeedHide, OakSdk.Code, 2)]
    public static void HideFeed3() => HideView(() => Feeds[2].View);
}
