using static Kelda.Game.Advertising.AdMethodAttribute;
using Kelda.Game.Core;

#pragma warning disable IDE1006 // the names the mediation knows them by

namespace Kelda.Game.Advertising;

/// <summary>
/// The YEW network: a full-screen video and a reward video. The full-screen flag is kept here from the SDK's
/// events; the reward flag is the SDK's own answer. A failure asks again after <see cref="ReloadDelay"/> seconds;
/// a dismissed or closed video asks again at once. The SDK's events come on the main thread.
/// </summary>
public static class YewAdsMgr
{
    private static State S => GameRuntime.Current.Get<State>();

    /// <summary>The game's identifier and key at the network, from the ad settings.</summary>
    internal static string AppId => AdNetworkHost.NetworkSettings(YewSdk.Code).AppId;

    internal static string AppKey => AdNetworkHost.NetworkSettings(YewSdk.Code).AppKey;
    internal const string RewardUnit = "318204";
    internal const string FullscreenUnit = "318207";
    internal const string RewardName = "rewardid";
    internal const string RewardUserId = "userId";

    /// <summary>Seconds before a unit is asked for again after a failure.</summary>
    internal const float ReloadDelay = 55f;

    /// <summary>The reward callback of the latest reward show, until a converted close uses it.</summary>
    internal static Action? onReward
    {
        get => S.OnReward;
        set => S.OnReward = value;
    }

    [AdMethod(MethodType.AdInit, YewSdk.Code)]
    public static void InitSDK()
    {
        if (!AdNetworkHost.IsAttached) return;
        YewSdk.Init(AppId, AppKey);
    }

    [AdMethod(MethodType.FullscreenVideoInit, YewSdk.Code)]
    public static void InitFullscreenVideo()
    {
        if (!AdNetworkHost.IsAttached) return;
        if (!S.ListeningFullscreen)
        {
            S.ListeningFullscreen = true;
            YewSdk.FullscreenFailed += OnFullscreenFailed;
            YewSdk.FullscreenLoaded += OnFullscreenLoaded;
            YewSdk.FullscreenDismissed += OnFullscreenDismissed;
        }
        YewSdk.RegisterFullscreenUnit(FullscreenUnit);
        YewSdk.RequestFullscreen(FullscreenUnit);
    }

    /// <summary>Passes the show to the network even when nothing is loaded; the network answers with a failure then.</summary>
    [AdMethod(MethodType.FullscreenVideoShow, YewSdk.Code)]
    public static void ShowFullscreenVideo()
    {
        if (!AdNetworkHost.IsAttached) return;
        YewSdk.ShowFullscreen(FullscreenUnit);
    }

    [AdMethod(MethodType.RewardVideoInit, YewSdk.Code)]
    public static void InitRewardVideo()
    {
        if (!AdNetworkHost.IsAttached) return;
        if (!S.ListeningReward)
        {
            S.ListeningReward = true;
            YewSdk.RewardFailed += OnRewardFailed;
            YewSdk.RewardClosed += OnRewardClosed;
        }
        YewSdk.RegisterRewardUnit(RewardUnit);
        YewSdk.RequestReward(RewardUnit);
    }

    /// <summary>Keeps <paramref name="onRewarded"/> for a converted close and shows the reward unit.</summary>
    [AdMethod(MethodType.RewardVideoShow, YewSdk.Code)]
    public static void ShowRewardVideo(Action onRewarded)
    {
        if (!AdNetworkHost.IsAttached) return;
        onReward = onRewarded;
        YewSdk.ShowReward(RewardUnit, RewardName, RewardUserId);
    }

    [AdProperty(AdPropertyAttribute.MethodType.FullscreenVideoReady, YewSdk.Code)]
    public static bool fv_ready => S.FvReady;

    [AdProperty(AdPropertyAttribute.MethodType.RewardVideoReady, YewSdk.Code)]
    public static bool rv_ready => AdNetworkHost.IsAttached && YewSdk.IsRewardReady(RewardUnit);

    private static void OnFullscreenFailed(string unit, string message)
    {
        if (unit != FullscreenUnit) return;
        S.FvReady = false;
        AdNetworkHost.Log.Warning("===============YEW FV ERROR: " + message);
        AdNetworkHost.After(ReloadDelay, () => YewSdk.RequestFullscreen(FullscreenUnit));
    }

    private static void OnFullscreenLoaded(string unit)
    {
        if (unit == FullscreenUnit) S.FvReady = true;
    }

    private static void OnFullscreenDismissed(string unit)
    {
        if (unit != FullscreenUnit) return;
        S.FvReady = false;
        YewSdk.RequestFullscreen(FullscreenUnit);
    }

    private static void OnRewardFailed(string unit, string message)
    {
        if (unit != RewardUnit) return;
        AdNetworkHost.Log.Warning("===============YEW RV ERROR: " + message);
        AdNetworkHost.After(ReloadDelay, () => YewSdk.RequestReward(RewardUnit));
    }

    private static void OnRewardClosed(string unit, YewRewardData data)
    {
        if (unit != RewardUnit) return;
        if (data.Converted)
        {
            var reward = onReward;
            onReward = null;
            reward?.Invoke();
        }
        YewSdk.RequestReward(RewardUnit);
    }

    /// <summary>What the network keeps in one engine.</summary>
    private sealed class State
    {
        public volatile bool FvReady;
        public bool ListeningFullscreen;
        public bool ListeningReward;
        public Action? OnReward;
    }
}
