using Kelda.Game.Core;

#pragma warning disable IDE1006 // the names the mediation and the bridge know them by

namespace Kelda.Game.Advertising;

public sealed partial class FIRAdsMgr
{
    private static State S => GameRuntime.Current.Get<State>();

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

    /// <summary>The one listener of the engine the proxies talk to.</summary>
    internal static FIRAdsMgr Listener => S.Listener;

    /// <summary>The bridge object, once set up.</summary>
    internal static FirBridge? mgrJo
    {
        get => S.MgrJo;
        set => S.MgrJo = value;
    }

    /// <summary>The reward callback of the latest reward video shown.</summary>
    internal static Action? rewardCallback
    {
        get => S.RewardCallback;
        set => S.RewardCallback = value;
    }

    internal static bool bFragmentCreated
    {
        get => S.BFragmentCreated;
        set => S.BFragmentCreated = value;
    }

    /// <summary>The identifiers came from the server (set on the main thread, read by the waiting worker).</summary>
    internal static bool bIdInitDone
    {
        get => S.BIdInitDone;
        set => S.BIdInitDone = value;
    }

    /// <summary>The identifiers the server sent: app, banner, reward video, interstitial, feed.</summary>
    internal static List<string>? listIds
    {
        get => S.ListIds;
        set => S.ListIds = value;
    }

    internal static string appId
    {
        get => S.AppId;
        set => S.AppId = value;
    }

    internal static string bannerId
    {
        get => S.BannerId;
        set => S.BannerId = value;
    }

    internal static string rewardVideoId
    {
        get => S.RewardVideoId;
        set => S.RewardVideoId = value;
    }

    internal static string interstitialId
    {
        get => S.InterstitialId;
        set => S.InterstitialId = value;
    }

    internal static string nativeId
    {
        get => S.NativeId;
        set => S.NativeId = value;
    }

    private FIRAdsMgr()
    {
    }

    private static void ClearFlags()
    {
        S.BannerReady = S.RewardReady = S.InterstitialReady = false;
        S.Feed1Ready = S.Feed2Ready = S.Feed3Ready = false;
    }

    private static void SetFeedReady(int index, bool ready)
    {
        switch (index)
        {
            case 0: S.Feed1Ready = ready; break;
            case 1: S.Feed2Ready = ready; break;
            case 2: S.Feed3Ready = ready; break;
        }
    }

    /// <summary>Slot <paramref name="index"/>'s kept geometry: size, and the centre's offset from the screen's centre (pixels, y down).</summary>
    internal static (int Width, int Height, int X, int Y) StoredGeometry(int index) =>
        index is >= 0 and < FirBridge.SlotCount
            ? S.FeedGeometry[index]
            : throw new ArgumentOutOfRangeException(nameof(index), index, "feed slots are 0, 1 and 2");

    private static void StoreGeometry(int index, (int Width, int Height, int X, int Y) g)
    {
        if (index is >= 0 and < FirBridge.SlotCount) S.FeedGeometry[index] = g;
    }

    /// <summary>
    /// What the network keeps in one engine, the listener the proxies talk to among it. When the engine ends, a
    /// set-up still waiting for the server's identifiers gives up.
    /// </summary>
    private sealed class State : IDisposable
    {
        public readonly FIRAdsMgr Listener = new();
        public readonly (int Width, int Height, int X, int Y)[] FeedGeometry = new (int, int, int, int)[FirBridge.SlotCount];
        public float FReloadTime = 10f;
        public FirBridge? MgrJo;
        public Action? RewardCallback;
        public volatile bool BFragmentCreated;
        public volatile bool BIdInitDone;
        public List<string>? ListIds;
        public string AppId = "";
        public string BannerId = "";
        public string RewardVideoId = "";
        public string InterstitialId = "";
        public string NativeId = "";
        public volatile bool BannerReady;
        public volatile bool RewardReady;
        public volatile bool InterstitialReady;
        public volatile bool Feed1Ready;
        public volatile bool Feed2Ready;
        public volatile bool Feed3Ready;
        // A reward video was asked to show and has not completed, failed or closed yet.
        public bool RewardShowing;
        // Counts starts: timers, retries and workers of an earlier start do nothing.
        public int Run;
        public TaskCompletionSource IdsArrived = new();

        public void Dispose()
        {
            Interlocked.Increment(ref Run);
            IdsArrived.TrySetCanceled();
        }
    }
}
