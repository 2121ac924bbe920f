#pragma warning disable IDE1006 // the names the rest of the game and the adapters know them by
using Kelda.Engine.Core;
using Kelda.Game.Core;
using MethodKind = Kelda.Game.Advertising.AdMethodAttribute.MethodType;
using ReadyKind = Kelda.Game.Advertising.AdPropertyAttribute.MethodType;

namespace Kelda.Game.Advertising;

public static partial class AdvertismentManager
{
    /// <summary>Some network has a full-screen video ready (false until the weights are in). Any thread.</summary>
    public static bool fullscreenVideoReady => AnyReady(ReadyKind.FullscreenVideoReady);

    /// <summary>Some network has a reward video ready (false until the weights are in). Any thread.</summary>
    public static bool rewardVideoReady => AnyReady(ReadyKind.RewardVideoReady);

    /// <summary>Some network has a banner ready (false until the weights are in). Any thread.</summary>
    public static bool bannerReady => AnyReady(ReadyKind.BannerReady);

    /// <summary>Some network has a feed ad ready for slot 1, the win screen.</summary>
    public static bool feed1Ready => AnyReady(ReadyKind.FeedReady, 0);

    /// <summary>Some network has a feed ad ready for slot 2, the lose screen.</summary>
    public static bool feed2Ready => AnyReady(ReadyKind.FeedReady, 1);

    /// <summary>Some network has a feed ad ready for slot 3, the settings panel.</summary>
    public static bool feed3Ready => AnyReady(ReadyKind.FeedReady, 2);

    /// <summary>Shows a full-screen video of the chosen network, then raises <see cref="OnFullscreenVideoShow"/>; nothing when none is ready.</summary>
    public static void showFullscreenVideo()
    {
        if (!fullscreenVideoReady) return;
        if (Choose(ReadyKind.FullscreenVideoReady, AdType.FullscreenVideo) is not { } winner) return;
        (Operation(MethodKind.FullscreenVideoShow, winner) as Action)?.Invoke();
        S.OnFullscreenVideoShow?.Invoke(winner);
    }

    /// <summary>
    /// Shows a reward video of the chosen network, which runs <paramref name="onReward"/> once the player has earned
    /// the reward, then raises <see cref="OnRewardVideoShow"/>. With none ready the request is dropped and the
    /// callback never runs.
    /// </summary>
    public static void showRewardVideo(Action? onReward)
    {
        if (!rewardVideoReady) return;
        onRewardAction = onReward;
        if (Choose(ReadyKind.RewardVideoReady, AdType.RewardVideo) is not { } winner) return;
        (Operation(MethodKind.RewardVideoShow, winner) as Action<Action?>)?.Invoke(onRewardAction);
        S.OnRewardVideoShow?.Invoke(winner);
    }

    public static void showFeed1() => ShowFeed(0);

    public static void showFeed2() => ShowFeed(1);

    public static void showFeed3() => ShowFeed(2);

    /// <summary>Hides slot 1 on every network.</summary>
    public static void hideFeed1() => HideFeed(0);

    /// <summary>Hides slot 2 on every network.</summary>
    public static void hideFeed2() => HideFeed(1);

    /// <summary>Hides slot 3 on every network.</summary>
    public static void hideFeed3() => HideFeed(2);

    /// <summary>
    /// Asks for a banner unless one is showing. A worker thread waits, with no time limit, until some network has
    /// one ready; then, on the main thread, the chosen network shows it and <see cref="OnBannerShow"/> is raised.
    /// A <see cref="hideBanner"/> meanwhile does not cancel the wait.
    /// </summary>
    public static void showBanner()
    {
        if (S.BannerShowing || S.BannerWaiting) return;
        var mediation = S;
        mediation.BannerWaiting = true;
        var run = mediation.Run.Token;
        var engine = GameRuntime.Current.Engine;
        var wait = new Thread(() => WaitForBanner(engine, run)) { IsBackground = true, Name = "banner wait" };
        wait.Start();
    }

    /// <summary>Hides the banner on every network, in registry order, if one is showing.</summary>
    public static void hideBanner()
    {
        if (!S.BannerShowing) return;
        foreach (var hide in Operations(MethodKind.BannerHide)) ((Action)hide)();
        S.BannerShowing = false;
    }

    private static void ShowFeed(int slot)
    {
        if (!AnyReady(ReadyKind.FeedReady, slot)) return;
        if (Choose(ReadyKind.FeedReady, AdType.Feed, slot) is not { } winner) return;
        (Operation(MethodKind.FeedShow, winner, slot) as Action)?.Invoke();
        S.OnFeedShow?.Invoke(winner);
    }

    private static void HideFeed(int slot)
    {
        foreach (var hide in Operations(MethodKind.FeedHide, slot)) ((Action)hide)();
    }

    private const int BannerPollMilliseconds = 50;

    private static void WaitForBanner(EngineHost engine, CancellationToken run)
    {
        // The readiness flags are the ones of the engine that asked for the banner.
        engine.MakeCurrent();
        // A banner can be a long time coming (or never, on a build without banners): look a few times a second
        // rather than keep a core busy.
        // The token's source is disposed when the run starts over or the engine ends, so only its flag is read
        // here, never its wait handle. The flags of an engine that has just ended cannot be read any more.
        while (true)
        {
            if (run.IsCancellationRequested || engine.IsDisposed) return;
            try
            {
                if (bannerReady) break;
            }
            catch (InvalidOperationException) when (engine.IsDisposed)
            {
                return;
            }
            Thread.Sleep(BannerPollMilliseconds);
        }
        engine.MainThread.Post(() =>
        {
            if (!run.IsCancellationRequested) ShowWaitedBanner();
        });
    }

    private static void ShowWaitedBanner()
    {
        S.BannerWaiting = false;
        if (S.BannerShowing) return;
        string? winner = Choose(ReadyKind.BannerReady, AdType.Banner);
        if (winner is null)
        {
            // The banner that was ready went away before the main thread got here: wait again.
            showBanner();
            return;
        }
        (Operation(MethodKind.BannerShow, winner) as Action)?.Invoke();
        S.OnBannerShow?.Invoke(winner);
        S.BannerShowing = true;
    }
}
