#pragma warning disable IDE1006 // the names the mediation and the bridge know them by

namespace Kelda.Game.Advertising;

// The bridge's answers, on the main thread: the proxies posted them to the MainThreadQueue.
public sealed partial class FIRAdsMgr : IFIRAdsMgrCallback, IUnifiedBannerCallback, IRewardVideoCallback,
    IUnifiedInterstitialCallback, INativeExpressCallback
{
    void IFIRAdsMgrCallback.OnFragmentCreated()
    {
        bFragmentCreated = true;
        AdNetworkHost.Log.Info("FIR OnFragmentCreated");
    }

    void IUnifiedBannerCallback.OnUnifiedBannerReady() => S.BannerReady = true;

    void IUnifiedBannerCallback.OnUnifiedBannerError(string error)
    {
        S.BannerReady = false;
        AdNetworkHost.Log.Info($"FIR OnUnifiedBannerError: {error}");
        Later(fReloadTime, () => WhenCreated(bridge => bridge.LoadUnifiedBanner()));
    }

    void IRewardVideoCallback.OnRewardVideoReady() => S.RewardReady = true;

    void IRewardVideoCallback.OnRewardVideoError(string error)
    {
        S.RewardReady = false;
        S.RewardShowing = false;
        AdNetworkHost.Log.Info($"FIR OnRewardVideoError: {error}");
        Later(fReloadTime, LoadRewardVideo);
    }

    /// <summary>The reward is earned. The next video loads even if the reward callback fails.</summary>
    void IRewardVideoCallback.OnRewardVideoCompleted()
    {
        S.RewardShowing = false;
        AdNetworkHost.Log.Info("FIR OnRewardVideoCompleted");
        try
        {
            rewardCallback?.Invoke();
        }
        finally
        {
            S.RewardReady = false;
            LoadRewardVideo();
        }
    }

    /// <summary>
    /// A video closed after its completion needs nothing more. One closed before its end earned nothing and is used
    /// up all the same, so the flag goes and the next video loads at once; else the flag would promise a video the
    /// bridge no longer has.
    /// </summary>
    void IRewardVideoCallback.OnRewardVideoClosed()
    {
        AdNetworkHost.Log.Info("FIR OnRewardVideoClosed");
        if (!S.RewardShowing) return;
        S.RewardShowing = false;
        S.RewardReady = false;
        LoadRewardVideo();
    }

    void IUnifiedInterstitialCallback.OnUnifiedInterstitialReady() => S.InterstitialReady = true;

    void IUnifiedInterstitialCallback.OnUnifiedInterstitialError(string error)
    {
        S.InterstitialReady = false;
        AdNetworkHost.Log.Info($"FIR OnUnifiedInterstitialError: {error}");
        Later(fReloadTime, LoadUnifiedInterstitial);
    }

    void IUnifiedInterstitialCallback.OnUnifiedInterstitialClosed()
    {
        S.InterstitialReady = false;
        LoadUnifiedInterstitial();
    }

    void INativeExpressCallback.OnNativeExpressReady(int index) => SetFeedReady(index, true);

    void INativeExpressCallback.OnNativeExpressError(int index, string error) => ReloadFeedLater(index, $"OnNativeExpressError: {error}");

    void INativeExpressCallback.OnNativeExpressClosed(int index) => ReloadFeedLater(index, "OnNativeExpressClosed");

    /// <summary>Slot <paramref name="index"/> loads again after <see cref="fReloadTime"/>, at its kept geometry; an unknown slot is ignored.</summary>
    private static void ReloadFeedLater(int index, string what)
    {
        if (index is < 0 or >= FirBridge.SlotCount) return;
        SetFeedReady(index, false);
        AdNetworkHost.Log.Info($"FIR {what} ({index})");
        Later(fReloadTime, () => WhenCreated(bridge => LoadFeed(bridge, index)));
    }
}
