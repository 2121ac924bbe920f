/*
 * Puts six video formats of three adapters behind one shape, so that a single theory can drive
 * them alike. A test calls the start action, lets time pass, polls the readiness flag and then
 * shows the video. The two delays are the seconds from a close, or from a failure, until the
 * adapter asks for the next load; the load time comes on top of them.
 */
using Kelda.Game.Advertising;

namespace Kelda.Game.Tests.Advertising;

/// <summary>One video format of one adapter, driven as the mediation drives it: start-up calls, readiness flag, show.</summary>
public sealed record AdFormatCase(string Name, Action Start, Func<bool> Ready, Action<Action> Show, double CloseReload, double FailureReload)
{
    /// <summary>
    /// Gives the case a short name. Its first three letters must stay the network's code, because
    /// the load tests cut the code out of the name.
    /// </summary>
    public override string ToString() => Name;

    public static AdFormatCase ElmReward { get; } = new("ELM reward", () =>
    {
        ElmAdsMgr.InitSDK();
        ElmAdsMgr.InitRewardVideo();
    }, () => ElmAdsMgr.bRewardVideoIsReady, ElmAdsMgr.PlayRewardVideo, 0.5, 10);

    /// <summary>
    /// The full-screen shows take no reward callback, so the one handed in is dropped to fit the
    /// common shape.
    /// </summary>
    public static AdFormatCase ElmFullscreen { get; } = new("ELM full-screen", () =>
    {
        ElmAdsMgr.InitSDK();
        ElmAdsMgr.InitFullScrennVideo();
    }, () => ElmAdsMgr.bFullVideoIsReady, _ => ElmAdsMgr.PlayFullScreenVideo(), 0.5, 10);

    public static AdFormatCase YewReward { get; } = new("YEW reward", () =>
    {
        YewAdsMgr.InitSDK();
        YewAdsMgr.InitRewardVideo();
    }, () => YewAdsMgr.rv_ready, YewAdsMgr.ShowRewardVideo, 0, 55);

    public static AdFormatCase YewFullscreen { get; } = new("YEW full-screen", () =>
    {
        YewAdsMgr.InitSDK();
        YewAdsMgr.InitFullscreenVideo();
    }, () => YewAdsMgr.fv_ready, _ => YewAdsMgr.ShowFullscreenVideo(), 0, 55);

    /// <summary>
    /// Init is the whole start-up here: no separate call starts the reward or the full-screen
    /// video, so both ASH cases share it. The failure delay is the retry time the test world gives
    /// its networks.
    /// </summary>
    public static AdFormatCase AshReward { get; } = new("ASH reward", AshAds_Controller.Init,
        () => AshAds_Controller.rewardVideoReady, AshAds_Controller.ShowRewardVideo, 0, AdNetworksWorld.RetryDelay);

    public static AdFormatCase AshFullscreen { get; } = new("ASH full-screen", AshAds_Controller.Init,
        () => AshAds_Controller.fullscreenVideoReady, _ => AshAds_Controller.ShowFullscreenVideo(), 0, AdNetworksWorld.RetryDelay);

    public static TheoryData<AdFormatCase> All => [ElmReward, ElmFullscreen, YewReward, YewFullscreen, AshReward, AshFullscreen];
}
