#pragma warning disable IDE1006 // the names the mediation and the bridge know them by

namespace Kelda.Game.Advertising;

public sealed partial class FIRAdsMgr
{
    public const string Code = FirBridge.Code;

    /// <summary>The game server's key for the network's identifiers: a JSON array of five texts.</summary>
    public const string IdServerKey = "ORVEL2_ID_FIR_ANDROID";

    /// <summary>Real milliseconds the set-up waits for the server's identifiers before it takes the built-in ones.</summary>
    public const int IdWaitMs = 5000;

    /// <summary>The roles of the built-in identifiers under "FIR" in the ad settings (<see cref="SimulatedNetworkSettings.UnitIds"/>).</summary>
    public const string BannerRole = "Banner";
    public const string RewardVideoRole = "RewardVideo";
    public const string InterstitialRole = "Interstitial";
    public const string FeedRole = "Feed";

    /// <summary>What the bridge is told about the banner: a new ad every 30 seconds, at the bottom.</summary>
    internal const int BannerRefreshSeconds = 30;
    internal const int BannerPosition = 0;

    /// <summary>Feed views keep the height they are given.</summary>
    internal const int FeedAutoHeight = 1;

    /// <summary>Seconds between tries of a load while the bridge is not created yet.</summary>
    internal const float NotCreatedRetrySeconds = 1f;

    // The one listener the proxies talk to; the adapter's state is all static.
    internal static readonly FIRAdsMgr Listener = new();

    /// <summary>The bridge object, once set up.</summary>
    internal static FirBridge? mgrJo;

    /// <summary>The reward callback of the latest reward video shown.</summary>
    internal static Action? rewardCallback;

    internal static volatile bool bFragmentCreated;

    /// <summary>The identifiers came from the server (set on the main thread, read by the waiting worker).</summary>
    internal static volatile bool bIdInitDone;

    /// <summary>The identifiers the server sent: app, banner, reward video, interstitial, feed.</summary>
    internal static List<string>? listIds;

    internal static string appId = "";
    internal static string bannerId = "";
    internal static string rewardVideoId = "";
    internal static string interstitialId = "";
    internal static string nativeId = "";

    internal static int nativeWidth1, nativeHeight1, nativeXPos1, nativeYPos1;
    internal static int nativeWidth2, nativeHeight2, nativeXPos2, nativeYPos2;
    internal static int nativeWidth3, nativeHeight3, nativeXPos3, nativeYPos3;

    private static volatile bool _bannerReady;
    private static volatile bool _rewardReady;
    private static volatile bool _interstitialReady;
    private static volatile bool _feed1Ready;
    private static volatile bool _feed2Ready;
    private static volatile bool _feed3Ready;

    // A reward video was asked to show and has not completed, failed or closed yet.
    private static bool _rewardShowing;

    // Counts starts: timers, retries and workers of an earlier start do nothing.
    private static int _run;
    private static TaskCompletionSource _idsArrived = new();

    private FIRAdsMgr()
    {
    }

    /// <summary>Forgets everything, the bridge included, so that a test can start the network again.</summary>
    internal static void Reset()
    {
        Interlocked.Increment(ref _run);
        _idsArrived.TrySetCanceled();
        mgrJo = null;
        rewardCallback = null;
        bFragmentCreated = false;
        bIdInitDone = false;
        listIds = null;
        appId = bannerId = rewardVideoId = interstitialId = nativeId = "";
        for (int i = 0; i < FirBridge.SlotCount; i++) StoreGeometry(i, default);
        ClearFlags();
        _rewardShowing = false;
        fReloadTime = 10f;
        FirBridge.Reset();
    }

    private static void ClearFlags()
    {
        _bannerReady = _rewardReady = _interstitialReady = false;
        _feed1Ready = _feed2Ready = _feed3Ready = false;
    }

    private static void SetFeedReady(int index, bool ready)
    {
        switch (index)
        {
            case 0: _feed1Ready = ready; break;
            case 1: _feed2Ready = ready; break;
            case 2: _feed3Ready = ready; break;
        }
    }

    /// <summary>Slot <paramref name="index"/>'s kept geometry: size, and the centre's offset from the screen's centre (pixels, y down).</summary>
    internal static (int Width, int Height, int X, int Y) StoredGeometry(int index) => index switch
    {
        0 => (nativeWidth1, nativeHeight1, nativeXPos1, nativeYPos1),
        1 => (nativeWidth2, nativeHeight2, nativeXPos2, nativeYPos2),
        2 => (nativeWidth3, nativeHeight3, nativeXPos3, nativeYPos3),
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "feed slots are 0, 1 and 2"),
    };

    private static void StoreGeometry(int index, (int Width, int Height, int X, int Y) g)
    {
        switch (index)
        {
            case 0: (nativeWidth1, nativeHeight1, nativeXPos1, nativeYPos1) = g; break;
            case 1: (nativeWidth2, nativeHeight2, nativeXPos2, nativeYPos2) = g; break;
            case 2: (nativeWidth3, nativeHeight3, nativeXPos3, nativeYPos3) = g; break;
        }
    }
}
