using static Kelda.Game.Advertising.AdMethodAttribute;
using Kelda.Game.Core;

#pragma warning disable IDE1006 // the names the mediation and the scenes know them by

namespace Kelda.Game.Advertising;

/// <summary>
/// The ELM network: a reward video and a full-screen video. Readiness is the SDK's own answer for each ad object.
/// The SDK's notices may come on any thread, so each is handed to the main thread first. After a close a
/// placement loads again in half a second; after a failed load or play, in <see cref="fReloadTime"/> seconds.
/// </summary>
public static class ElmAdsMgr
{
    private static State S => GameRuntime.Current.Get<State>();

    /// <summary>The game's identifier and key at the network, from the ad settings.</summary>
    internal static string AppId => AdNetworkHost.NetworkSettings(ElmSdk.Code).AppId;

    internal static string AppKey => AdNetworkHost.NetworkSettings(ElmSdk.Code).AppKey;
    internal const string RewardPlacement = "a3f09c1e7b2";
    internal const string FullscreenPlacement = "5d81e0b6c4f";
    internal const string UserId = "kelda_player";

    internal const float CloseReloadTime = 0.5f;

    /// <summary>Seconds before a placement loads again after a failure.</summary>
    internal static float fReloadTime
    {
        get => S.FReloadTime;
        set => S.FReloadTime = value;
    }

    /// <summary>The reward callback of the latest reward video that started.</summary>
    internal static Action? RewardCallback => S.OnReward;

    [AdMethod(MethodType.AdInit, ElmSdk.Code)]
    public static void InitSDK()
    {
        if (!AdNetworkHost.IsAttached) return;
        ElmSdk.Init(AppId, AppKey);
    }

    /// <summary>Plays the reward video and keeps <paramref name="onReward"/> for its end; when none is loaded only logs.</summary>
    [AdMethod(MethodType.RewardVideoShow, ElmSdk.Code)]
    public static void PlayRewardVideo(Action onReward)
    {
        if (!AdNetworkHost.IsAttached) return;
        if (!bRewardVideoIsReady)
        {
            AdNetworkHost.Log.Warning("ELM PlayRewardVideo: 激励视频未准备好");
            return;
        }
        S.OnReward = onReward;
        S.RewardVideo!.Play();
    }

    [AdMethod(MethodType.FullscreenVideoShow, ElmSdk.Code)]
    public static void PlayFullScreenVideo()
    {
        if (!AdNetworkHost.IsAttached) return;
        if (!bFullVideoIsReady)
        {
            AdNetworkHost.Log.Warning("ELM PlayFullScreenVideo: 全屏视频未准备好");
            return;
        }
        S.FullscreenVideo!.Play();
    }

    [AdMethod(MethodType.RewardVideoInit, ElmSdk.Code)]
    public static void InitRewardVideo()
    {
        if (!AdNetworkHost.IsAttached) return;
        S.RewardVideo ??= Build(RewardPlacement, needReward: true);
        S.RewardVideo.Load();
    }

    [AdMethod(MethodType.FullscreenVideoInit, ElmSdk.Code)]
    public static void InitFullScrennVideo()
    {
        if (!AdNetworkHost.IsAttached) return;
        S.FullscreenVideo ??= Build(FullscreenPlacement, needReward: false);
        S.FullscreenVideo.Load();
    }

    [AdProperty(AdPropertyAttribute.MethodType.RewardVideoReady, ElmSdk.Code)]
    public static bool bRewardVideoIsReady => S.RewardVideo?.IsReady() ?? false;

    [AdProperty(AdPropertyAttribute.MethodType.FullscreenVideoReady, ElmSdk.Code)]
    public static bool bFullVideoIsReady => S.FullscreenVideo?.IsReady() ?? false;

    private static ElmVideoAd Build(string placement, bool needReward)
    {
        var ad = ElmSdk.CreateVideoAd(new ElmAdRequest(placement, UserId, needReward));
        ad.SetListener(new Listener());
        return ad;
    }

    private static ElmVideoAd? AdOf(string placement) => placement switch
    {
        RewardPlacement => S.RewardVideo,
        FullscreenPlacement => S.FullscreenVideo,
        _ => null,
    };

    private static void ReloadAfter(string placement, float seconds)
    {
        var ad = AdOf(placement);
        if (ad is not null) AdNetworkHost.After(seconds, ad.Load);
    }

    private static void OnMainThread(string name, string placement, Action? then = null) => AdNetworkHost.Post(() =>
    {
        if (AdOf(placement) is null) return;
        AdNetworkHost.Log.Info($"ELM {name}: {placement}");
        then?.Invoke();
    });

    private sealed class Listener : IElmVideoAdListener
    {
        public void OnServerSuccess(string placement) => OnMainThread(nameof(OnServerSuccess), placement);

        public void OnServerFailed(string placement, string error) => OnMainThread($"{nameof(OnServerFailed)} ({error})", placement);

        public void OnLoadSuccess(string placement) => OnMainThread(nameof(OnLoadSuccess), placement);

        public void OnLoadFailed(string placement, string error) =>
            OnMainThread($"{nameof(OnLoadFailed)} ({error})", placement, () => ReloadAfter(placement, fReloadTime));

        public void OnPlayStart(string placement) => OnMainThread(nameof(OnPlayStart), placement);

        public void OnPlayEnd(string placement) => OnMainThread(nameof(OnPlayEnd), placement, () =>
        {
            if (placement == RewardPlacement) S.OnReward?.Invoke();
        });

        public void OnPlayFailed(string placement, string error) =>
            OnMainThread($"{nameof(OnPlayFailed)} ({error})", placement, () => ReloadAfter(placement, fReloadTime));

        public void OnClick(string placement) => OnMainThread(nameof(OnClick), placement);

        public void OnClose(string placement, ElmRewardInfo rewardInfo) =>
            OnMainThread(nameof(OnClose), placement, () => ReloadAfter(placement, CloseReloadTime));
    }

    /// <summary>What the network keeps in one engine.</summary>
    private sealed class State
    {
        public float FReloadTime = 10f;
        public ElmVideoAd? RewardVideo;
        public ElmVideoAd? FullscreenVideo;
        public Action? OnReward;
    }
}
