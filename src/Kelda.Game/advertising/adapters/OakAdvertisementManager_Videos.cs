
#pragma warning disable IDE1006 // the names the mediation and the scenes know them by

namespace Kelda.Game.Advertising;

public static partial class OakAdvertisementManager
{
    private static NativeActivity? _activity
    {
        get => S.Activity;
        set => S.Activity = value;
    }

    private static OakAdNative? _adNative
    {
        get => S.AdNative;
        set => S.AdNative = value;
    }

    private static OakFullScreenVideoAd? _fullScreenAd
    {
        get => S.FullScreenAd;
        set => S.FullScreenAd = value;
    }

    private static OakRewardVideoAd? _rewardAd
    {
        get => S.RewardAd;
        set => S.RewardAd = value;
    }

    private static Action? rewardAction
    {
        get => S.RewardAction;
        set => S.RewardAction = value;
    }

    /// <summary>The reward callback of the latest reward video asked for.</summary>
    internal static Action? RewardAction => rewardAction;

    internal static bool RewardVideoLoaded => _rewardAd is not null;

    /// <summary>The stored readiness flags, as the mediation reads them through their tags.</summary>
    internal static bool IsRewardReady => _rvReady;

    internal static bool IsFullScreenReady => _FullScreenReady;

    internal static bool IsBannerReady => _bannerReady;

    internal static bool FullScreenVideoLoaded => _fullScreenAd is not null;

    private static void Init()
    {
        if (!AdNetworkHost.IsAttached) return;
        _firstBanner = true;
        foreach (var feed in Feeds) feed.First = true;
        Log("InitOakAdvertisementManager");
        _activity = NativeActivity.Current;
        _adNative = OakSdk.CreateAdNative(_activity);
        OakSdk.RequestPermissionIfNecessary(_activity);
        Log($"ad factory made; pixels to density-independent pixels by {DensityUtil.ClassName}");
    }

    private static void LoadReward()
    {
        if (_adNative is null) return;
        _adNative.LoadRewardVideoAd(new OakAdSlot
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
        if (_adNative is null) return;
        _adNative.LoadFullScreenVideoAd(new OakAdSlot
        {
            CodeId = OakAdSettings.FullScreenId,
            SupportDeepLink = true,
            ImageWidth = 1080,
            ImageHeight = 1920,
            Orientation = OakAdSettings.AdOrientation,
        }, new FullScreenListener());
    }

    private static void ShowFullScreen()
    {
        if (_activity is null) return;
        Log("ShowFullscreenVideo");
        _fullScreenAd?.ShowFullScreenVideoAd(_activity);
    }

    private static void ShowReward(Action cb)
    {
        if (_activity is null) return;
        Log("ShowRewardVideo");
        OakSdk.RequestPermissionIfNecessary(_activity);
        rewardAction = cb;
        _rewardAd?.ShowRewardVideoAd(_activity);
    }

    private static void Log(string message) => AdNetworkHost.Log.Info("OAK " + message);

    private static void ReloadAfterRefresh(Action load) => AdNetworkHost.After(OakAdSettings.refreshTime, load);

    /// <summary>Answers to a reward video's load and, once loaded, to its show.</summary>
    private sealed class RewardListener : IOakRewardVideoAdListener, IOakRewardAdInteractionListener
    {
        public void OnError(int code, string message)
        {
            Log($"reward video load error {code}: {message}");
            _rewardAd?.Release();
            _rewardAd = null;
            _rvReady = false;
            ReloadAfterRefresh(LoadRewardAd);
        }

        public void OnRewardVideoAdLoad(OakRewardVideoAd ad)
        {
            Log("reward video loaded");
            ad.SetRewardAdInteractionListener(this);
            _rewardAd = ad;
        }

        public void OnRewardVideoCached()
        {
            Log("reward video cached");
            _rvReady = true;
        }

        public void OnAdShow() => Log("reward video shown");

        public void OnAdVideoBarClick() { }

        public void OnAdClose()
        {
            Log("reward video closed");
            _rewardAd = null;
            _rvReady = false;
            LoadRewardAd();
        }

        public void OnVideoComplete() { }

        public void OnVideoError()
        {
            _rewardAd = null;
            _rvReady = false;
            ReloadAfterRefresh(LoadRewardAd);
        }

        public void OnRewardVerify(bool rewardVerify, int rewardAmount, string rewardName)
        {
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
            _FullScreenReady = false;
            ReloadAfterRefresh(LoadFullScreenVideoAd);
        }

        public void OnFullScreenVideoAdLoad(OakFullScreenVideoAd ad)
        {
            ad.SetFullScreenVideoAdInteractionListener(this);
            _fullScreenAd = ad;
        }

        public void OnFullScreenVideoCached() => _FullScreenReady = true;

        public void OnAdShow() { }

        public void OnAdVideoBarClick() { }

        public void OnAdClose()
        {
            Log("full-screen video closed");
            _FullScreenReady = false;
            _fullScreenAd = null;
            LoadFullScreenVideoAd();
        }

        public void OnVideoComplete() { }

        public void OnVideoError()
        {
            Log("full-screen video error");
            _FullScreenReady = false;
            _fullScreenAd = null;
            ReloadAfterRefresh(LoadFullScreenVideoAd);
        }

        public void OnSkippedVideo() { }
    }
}
