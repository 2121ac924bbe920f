using Kelda.Engine.UI;
using Kelda.Engine.World;
using static Kelda.Game.Advertising.AdMethodAttribute;
using ReadyKind = Kelda.Game.Advertising.AdPropertyAttribute.MethodType;

#pragma warning disable IDE1006 // the names the mediation and the bridge know them by

namespace Kelda.Game.Advertising;

/// <summary>
/// The FIR network, reached through the game's own bridge <see cref="FirBridge"/> ("com.velloran.firads.FIRAdsMgr"):
/// a banner, a reward video, three feed slots and an interstitial the mediation never asks for. At start it asks
/// the game server for the network's identifiers and waits for them at most <see cref="IdWaitMs"/>, then sets the
/// bridge up with them or with the built-in ones of the ad settings. Loads wait until the bridge reports itself
/// created. The bridge answers on its own thread; the proxies hand every answer to the main thread first. After an
/// error a format loads again in <see cref="fReloadTime"/> seconds. Each engine keeps the network's state apart, with
/// an instance of its own as the listener the proxies talk to; the static members speak for the engine that runs
/// the calling code.
/// </summary>
public sealed partial class FIRAdsMgr
{
    /// <summary>Seconds before a format loads again after an error.</summary>
    internal static float fReloadTime
    {
        get => S.FReloadTime;
        set => S.FReloadTime = value;
    }

    /// <summary>
    /// Sets the network up. Every flag is cleared and two workers start: one asks the game server for the
    /// identifiers, the other waits until they came or <see cref="IdWaitMs"/> passed (real time) and then hands the
    /// bridge's set-up to the main thread. Returns at once.
    /// </summary>
    [AdMethod(MethodType.AdInit, Code)]
    public static void InitSdk() => StartUp();

    /// <summary>Loads the banner once the bridge is created; the place and camera are the bridge's business, not passed on.</summary>
    [AdMethod(MethodType.BannerInit, Code)]
    public static void LoadUnifiedBanner(RectTransform rect, Camera cam) => WhenCreated(bridge => bridge.LoadUnifiedBanner());

    [AdMethod(MethodType.RewardVideoInit, Code)]
    public static void LoadRewardVideo() => WhenCreated(bridge => bridge.LoadRewardVideo());

    [AdMethod(MethodType.InterstitialInit, Code)]
    public static void LoadUnifiedInterstitial() => WhenCreated(bridge => bridge.LoadUnifiedInterstitial());

    /// <summary>
    /// Once the bridge is created: works out each place's size and centre offset in pixels, keeps them per slot,
    /// and loads slots 0, 1, 2 in that order. Before that it tries again every second with the same places.
    /// </summary>
    [AdMethod(MethodType.FeedInit, Code)]
    public static void LoadNativeExpress(RectTransform r1, RectTransform r2, RectTransform r3, Camera cam) =>
        LoadFeeds(r1, r2, r3, cam);

    [AdMethod(MethodType.BannerShow, Code)]
    public static void ShowUnifiedBanner() => Show(nameof(ShowUnifiedBanner), bridge => bridge.ShowUnifiedBanner());

    /// <summary>Keeps <paramref name="cb"/> for the video's completion and asks the bridge to play; the bridge answers an error when it has none.</summary>
    [AdMethod(MethodType.RewardVideoShow, Code)]
    public static void ShowRewardVideo(Action? cb)
    {
        if (!AdNetworkHost.IsAttached) return;
        rewardCallback = cb;
        S.RewardShowing = true;
        Show(nameof(ShowRewardVideo), bridge => bridge.ShowRewardVideo());
    }

    [AdMethod(MethodType.InterstitialShow, Code)]
    public static void ShowUnifiedInterstitial() => Show(nameof(ShowUnifiedInterstitial), bridge => bridge.ShowUnifiedInterstitial());

    [AdMethod(MethodType.FeedShow, Code, 0)]
    public static void ShowNative1() => Show(nameof(ShowNative1), bridge => bridge.ShowNativeExpress(0));

    [AdMethod(MethodType.FeedShow, Code, 1)]
    public static void ShowNative2() => Show(nameof(ShowNative2), bridge => bridge.ShowNativeExpress(1));

    [AdMethod(MethodType.FeedShow, Code, 2)]
    public static void ShowNative3() => Show(nameof(ShowNative3), bridge => bridge.ShowNativeExpress(2));

    [AdMethod(MethodType.FeedHide, Code, 0)]
    public static void HideNative1() => Hide(bridge => bridge.HideNativeExpress(0));

    [AdMethod(MethodType.FeedHide, Code, 1)]
    public static void HideNative2() => Hide(bridge => bridge.HideNativeExpress(1));

    [AdMethod(MethodType.FeedHide, Code, 2)]
    public static void HideNative3() => Hide(bridge => bridge.HideNativeExpress(2));

    [AdMethod(MethodType.BannerHide, Code)]
    public static void HideUnifiedBanner() => Hide(bridge => bridge.HidUnifiedBanner());

    [AdProperty(ReadyKind.BannerReady, Code)]
    public static bool bUnifiedBannerReady => S.BannerReady;

    [AdProperty(ReadyKind.RewardVideoReady, Code)]
    public static bool bRewardVideoReady => S.RewardReady;

    [AdProperty(ReadyKind.InterstitialReady, Code)]
    public static bool bUnifiedInterstitialReady => S.InterstitialReady;

    [AdProperty(ReadyKind.FeedReady, Code, 0)]
    public static bool bNativeExpree1Ready => S.Feed1Ready;

    [AdProperty(ReadyKind.FeedReady, Code, 1)]
    public static bool bNativeExpree2Ready => S.Feed2Ready;

    [AdProperty(ReadyKind.FeedReady, Code, 2)]
    public static bool bNativeExpree3Ready => S.Feed3Ready;
}
