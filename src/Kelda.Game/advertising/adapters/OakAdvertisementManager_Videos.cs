
/*
 * Loads and shows the two video formats, and takes the activity and ad factory they depend on.
 * Init stores both in the engine's State; a load then hands the factory a slot and a new listener,
 * and the listener's callbacks move the format through its states. The load callback stores the ad
 * object, the cached callback raises the ready flag, and a close or an error lowers the flag and
 * starts the next load, so each format keeps itself supplied after its first load.
 */
#pragma warning disable IDE1006 // the names the mediation and the scenes know them by

namespace Kelda.Game.Advertising;

public static partial class OakAdvertisementManager
{
    /// <summary>
    /// Written by ShowReward and run by RewardListener.OnRewardVerify. It is kept per engine, not
    /// per ad, so a later show replaces it.
    /// </summary>
    private static Action? rewardAction
    {
        get => S.RewardAction;
        set => S.RewardAction = value;
    }

    /// <summary>The reward callback of the latest reward video asked for.</summary>
    internal static Action? RewardAction => rewardAction;

    /// <summary>
    /// True from the load callback on, which can be earlier than IsRewardReady: that flag waits for
    /// the cached callback.
    /// </summary>
    internal static bool RewardVideoLoaded => S.RewardAd is not null;

    /// <summary>The stored readiness flags, as the mediation reads them through their tags.</summary>
    internal static bool IsRewardReady => RvReady;

    internal static bool IsFullScreenReady => FullScreenReady;

    internal static bool IsBannerReady => BannerReady;

    internal static bool FullScreenVideoLoaded => S.FullScreenAd is not null;

    /// <summary>
    /// Has to run before the loads and shows: a load returns quietly while S.AdNative is null, a
    /// show while S.Activity is null. The activity is taken first because the factory is made from
    /// it.
    /// </summary>
    private static void Init()
    {
        if (!AdNetworkHost.IsAttached) return;
        S.FirstBanner = true;
        foreach (var feed in Feeds) feed.First = true;
        Log("InitOakAdvertisementManager");
        S.Activity = NativeActivity.Current;
        S.AdNative = OakSdk.CreateAdNative(S.Activity);
        OakSdk.RequestPermissionIfNecessary(S.Activity);
        Log($"ad factory made; pixels to density-independent pixels by {DensityUtil.ClassName}");
    }

    /// <summary>
    /// Returns before any answer is known; the outcome arrives in the new RewardListener. When
    /// there is no factory, no retry is scheduled either.
    /// </summary>
    private static void LoadReward()
    {
        if (S.AdNative is null) return;
        S.AdNative.LoadRewardVideoAd(new OakAdSlot
        {
            CodeId = OakAdSettings.RewardVideoId,
            SupportDeepLink = true,
            ImageWidth = 1080,
            ImageHeight = 1920,
            UserId = AdNetworkHost.Engine.Platform.DeviceUniqueIdentifier,
            Orientation = OakAdSettings.AdOrientation,
        }, new RewardListener());
    }

    private static void LoadFullScreen()
    {
        if (S.AdNative is null) return;
        S.AdNative.LoadFullScreenVideoAd(new OakAdSlot
        {
            CodeId = OakAdSettings.FullScreenId,
            SupportDeepLink = true,
            ImageWidth = 1080,
            ImageHeight = 1920,
            Orientation = OakAdSettings.AdOrientation,
        }, new FullScreenListener());
    }

    /// <summary>
    /// Tests the stored ad object, not the ready flag. With no ad loaded, only the log line
    /// results.
    /// </summary>
    private static void ShowFullScreen()
    {
        if (S.Activity is null) return;
        Log("ShowFullscreenVideo");
        S.FullScreenAd?.ShowFullScreenVideoAd(S.Activity);
    }

    private static void ShowReward(Action cb)
    {
        if (S.Activity is null) return;
        Log("ShowRewardVideo");
        OakSdk.RequestPermissionIfNecessary(S.Activity);
        // Stored before the show, so the callback is in place when the SDK verifies the reward. It
        // is replaced even when no video is loaded.
        rewardAction = cb;
        S.RewardAd?.ShowRewardVideoAd(S.Activity);
    }

    private static void Log(string message) => AdNetworkHost.Log.Info("OAK " + message);

    /// <summary>
    /// With a refreshTime of 30, an error at second 100 loads again at second 130.
    /// </summary>
    private static void ReloadAfterRefresh(Action load) => AdNetworkHost.After(OakAdSettings.refreshTime, load);

    /// <summary>Answers to a reward video's load and, once loaded, to its show.</summary>
    private sealed class RewardListener : IOakRewardVideoAdListener, IOakRewardAdInteractionListener
    {
        public void OnError(int code, string message)
        {
            Log($"reward video load error {code}: {message}");
            S.RewardAd?.Release();
            S.RewardAd = null;
            RvReady = false;
            ReloadAfterRefresh(LoadRewardAd);
        }

        public void OnRewardVideoAdLoad(OakRewardVideoAd ad)
        {
            Log("reward video loaded");
            // The same listener object goes on to receive the show events, so one instance follows
            // its ad from load to close.
            ad.SetRewardAdInteractionListener(this);
            S.RewardAd = ad;
        }

        public void OnRewardVideoCached()
        {
            Log("reward video cached");
            RvReady = true;
        }

        public void OnAdShow() => Log("reward video shown");

        public void OnAdVideoBarClick() { }

        public void OnAdClose()
        {
            Log("reward video closed");
            // The old ad and its flag are cleared before the new load starts, so the clearing
            // cannot wipe out what that load's callbacks store.
            S.RewardAd = null;
            RvReady = false;
            LoadRewardAd();
        }

        public void OnVideoComplete() { }

        public void OnVideoError()
        {
            S.RewardAd = null;
            RvReady = false;
            ReloadAfterRefresh(LoadRewardAd);
        }

        public void OnRewardVerify(bool rewardVerify, int rewardAmount, string rewardName)
        {
            // The reward is given here, not on completion or close, which leave rewardAction
            // alone.
            Log("reward verified");
            rewardAction?.Invoke();
        }
    }

    /// <summary>Answers to a full-screen video's load and, once loaded, to its show.</summary>
    private sealed class FullScreenListener : IOakFullScreenVideoAdListener, IOakFullScreenVideoAdInteractionListener
    {
        public void OnError(int code, string message)
        {
            Log($"full-screen video load error {code}: {message}");
            FullScreenReady = false;
            ReloadAfterRefresh(LoadFullScreenVideoAd);
        }

        public void OnFullScreenVideoAdLoad(OakFullScreenVideoAd ad)
        {
            ad.SetFullScreenVideoAdInteractionListener(this);
            S.FullScreenAd = ad;
        }

        /// <summary>
        /// Raised only here; the load callback stores the ad without marking it ready.
        /// </summary>
        public void OnFullScreenVideoCached() => FullScreenReady = true;

        public void OnAdShow() { }

        public void OnAdVideoBarClick() { }

        public void OnAdClose()
        {
            Log("full-screen video closed");
            FullScreenReady = false;
            S.FullScreenAd = null;
            LoadFullScreenVideoAd();
        }

        public void OnVideoComplete() { }

        /// <summary>
        /// Drops the ad as a close does, but waits before loading, so repeated failures do not turn
        /// into a tight loop of requests.
        /// </summary>
        public void OnVideoError()
        {
            Log("full-screen video error");
            FullScreenReady = false;
            S.FullScreenAd = null;
            ReloadAfterRefresh(LoadFullScreenVideoAd);
        }

        public void OnSkippedVideo() { }
    }
}
