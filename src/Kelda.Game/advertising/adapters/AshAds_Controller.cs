using static Kelda.Game.Advertising.AdMethodAttribute;
using Kelda.Game.Core;

#pragma warning disable IDE1006 // the names the mediation knows them by

namespace Kelda.Game.Advertising;

/// <summary>
/// The ASH network: a banner, a full-screen video and a reward video. The SDK keeps its placements loaded by itself,
/// so the readiness flags ask it directly (from any thread: the mediation's banner wait asks from a worker). The
/// SDK's notices come on the main thread.
/// </summary>
public static class AshAds_Controller
{
    private static State S => GameRuntime.Current.Get<State>();

    /// <summary>The game's id at the network, from the ad settings.</summary>
    internal static string GameId => AdNetworkHost.NetworkSettings(AshSdk.Code).AppId;
    internal const string BannerPlacement = "banner";
    internal const string FullscreenPlacement = "video";
    internal const string RewardPlacement = "rewardedVideo";
    internal const bool TestMode = false;

    /// <summary>A banner was shown and not hidden since.</summary>
    internal static bool bannerShowing
    {
        get => S.BannerShowing;
        set => S.BannerShowing = value;
    }

    /// <summary>The reward callback of the latest reward show, until a finished show uses it.</summary>
    internal static Action? onReward
    {
        get => S.OnReward;
        set => S.OnReward = value;
    }

    [AdMethod(MethodType.AdInit, AshSdk.Code)]
    public static void Init()
    {
        if (!AdNetworkHost.IsAttached) return;
        AshSdk.Initialize(GameId, TestMode, new Listener());
    }

    [AdMethod(MethodType.BannerShow, AshSdk.Code)]
    public static void ShowBanner()
    {
        if (!AdNetworkHost.IsAttached || !bannerReady || bannerShowing) return;
        AshSdk.SetBannerPosition(AshBannerPosition.BottomCenter);
        AshSdk.ShowBanner(BannerPlacement);
        bannerShowing = true;
    }

    /// <summary>Takes the banner off the screen and keeps it for the next show.</summary>
    [AdMethod(MethodType.BannerHide, AshSdk.Code)]
    public static void HideBanner()
    {
        if (!bannerShowing) return;
        bannerShowing = false;
        AshSdk.HideBanner(destroy: false);
    }

    [AdMethod(MethodType.FullscreenVideoShow, AshSdk.Code)]
    public static void ShowFullscreenVideo()
    {
        if (fullscreenVideoReady) AshSdk.Show(FullscreenPlacement);
    }

    [AdMethod(MethodType.RewardVideoShow, AshSdk.Code)]
    public static void ShowRewardVideo(Action onRewarded)
    {
        if (!rewardVideoReady) return;
        onReward = onRewarded;
        AshSdk.Show(RewardPlacement);
    }

    [AdProperty(AdPropertyAttribute.MethodType.BannerReady, AshSdk.Code)]
    public static bool bannerReady => AshSdk.IsReady(BannerPlacement);

    [AdProperty(AdPropertyAttribute.MethodType.FullscreenVideoReady, AshSdk.Code)]
    public static bool fullscreenVideoReady => AshSdk.IsReady(FullscreenPlacement);

    [AdProperty(AdPropertyAttribute.MethodType.RewardVideoReady, AshSdk.Code)]
    public static bool rewardVideoReady => AshSdk.IsReady(RewardPlacement);

    private sealed class Listener : IAshListener
    {
        public void OnError(string message) => AdNetworkHost.Log.Warning("ASH Error: " + message);

        public void OnStart(string placement) => AdNetworkHost.Log.Info($"ASH {placement} start");

        public void OnFinish(string placement, AshShowResult result)
        {
            AdNetworkHost.Log.Info($"ASH {placement} finish ({result})");
            if (placement != RewardPlacement || result != AshShowResult.Finished) return;
            var reward = onReward;
            onReward = null;
            reward?.Invoke();
        }

        public void OnReady(string placement) => AdNetworkHost.Log.Info($"ASH {placement} ready");
    }

    /// <summary>What the network keeps in one engine.</summary>
    private sealed class State
    {
        public bool BannerShowing;
        public Action? OnReward;
    }
}
