using Kelda.Game.Core;

namespace Kelda.Game.Advertising;

/// <summary>
/// The game's own FIR bridge, "com.velloran.firads.FIRAdsMgr", as it runs on the desktop: one object per engine,
/// made by <see cref="GetInstance"/>, which reports itself ready a moment later. It takes the formats' identifiers
/// and callbacks once (Init*), then loads, shows and hides them. Loads answer after the simulated network's delay
/// and fail at its rate; the banner is a strip on the ad overlay, the reward video and the interstitial are video
/// cards, the feeds are panels of their own. Calls come from the main thread; every callback goes out on the
/// bridge's own thread, so the game side has to hand it to its main thread.
/// </summary>
public sealed class FirBridge
{
    public const string Code = "FIR";

    /// <summary>The bridge class the game asks for on the phone.</summary>
    public const string ClassName = "com.velloran.firads.FIRAdsMgr";

    /// <summary>Real seconds from <see cref="GetInstance"/> to the creation notice.</summary>
    public const double FragmentDelay = 0.5;

    public const int SlotCount = 3;

    private readonly FirBridgeVideo _reward = new("FIR · reward video");
    private readonly FirBridgeVideo _interstitial = new("FIR · interstitial");
    private readonly FirBridgeFeed?[] _feeds = new FirBridgeFeed?[SlotCount];
    private IFirBridgeMgrCallback _creationCallback;
    private bool _created;
    private SimulatedAdUnit? _bannerUnit;
    private IFirBridgeBannerCallback? _bannerCallback;
    private int _bannerRefresh;
    private bool _bannerAtTop;
    private bool _bannerWanted;
    private int _bannerAdNumber;
    private int _bannerRotation;

    private FirBridge(IFirBridgeMgrCallback creationCallback) => _creationCallback = creationCallback;

    /// <summary>Every call the game made on the bridge, in order, as "Name(arguments)" (no callbacks); for looking back.</summary>
    public List<string> Calls { get; } = new();

    /// <summary>True once the bridge has reported itself ready.</summary>
    public bool IsCreated => _created;

    /// <summary>
    /// The bridge object, made on the first call. <see cref="IFirBridgeMgrCallback.OnFragmentCreated"/> follows
    /// after <see cref="FragmentDelay"/>, told to the latest callback given; once made, a later call is told at once.
    /// </summary>
    public static FirBridge GetInstance(IFirBridgeMgrCallback creationCallback)
    {
        ArgumentNullException.ThrowIfNull(creationCallback);
        var made = GameRuntime.Current.Get<Made>();
        if (made.Bridge is { } live)
        {
            live._creationCallback = creationCallback;
            if (live._created) FirBridgeThread.Deliver(creationCallback.OnFragmentCreated);
            return live;
        }
        var bridge = new FirBridge(creationCallback);
        made.Bridge = bridge;
        AdNetworkHost.After(FragmentDelay, () =>
        {
            if (made.Bridge != bridge) return;
            bridge._created = true;
            var told = bridge._creationCallback;
            FirBridgeThread.Deliver(told.OnFragmentCreated);
        });
        return bridge;
    }

    /// <summary>The bridge of the engine running the calling code, once made.</summary>
    public static FirBridge? Instance => GameRuntime.CurrentOrNull?.Get<Made>().Bridge;

    public void InitUnifiedBanner(string appId, string bannerId, int refreshSeconds, int position, IFirBridgeBannerCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Calls.Add($"InitUnifiedBanner({appId}, {bannerId}, {refreshSeconds}, {position})");
        _bannerCallback = callback;
        _bannerRefresh = refreshSeconds;
        _bannerAtTop = position == 1;
        _bannerUnit = null;
        if (string.IsNullOrEmpty(appId) || string.IsNullOrEmpty(bannerId)) return;
        var unit = AdNetworkHost.Network(Code).CreateUnit(bannerId);
        unit.Loaded += () =>
        {
            FirBridgeThread.Deliver(callback.OnAdReady);
            if (_bannerWanted) PutUpBanner();
        };
        unit.LoadFailed += message => FirBridgeThread.Deliver(() => callback.OnAdError(message));
        _bannerUnit = unit;
    }

    public void InitRewardVideo(string appId, string rewardId, IFirBridgeRewardVideoCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Calls.Add($"InitRewardVideo({appId}, {rewardId})");
        _reward.Init(appId, rewardId,
            ready: () => FirBridgeThread.Deliver(callback.OnAdReady),
            error: message => FirBridgeThread.Deliver(() => callback.OnAdError(message)),
            ended: () => FirBridgeThread.Deliver(callback.OnRewardVideoCompleted),
            closed: () => FirBridgeThread.Deliver(callback.OnRewardVideoClosed));
    }

    public void InitUnifiedInterstitial(string appId, string interstitialId, IFirBridgeInterstitialCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Calls.Add($"InitUnifiedInterstitial({appId}, {interstitialId})");
        _interstitial.Init(appId, interstitialId,
            ready: () => FirBridgeThread.Deliver(callback.OnAdReady),
            error: message => FirBridgeThread.Deliver(() => callback.OnAdError(message)),
            ended: () => { },
            closed: () => FirBridgeThread.Deliver(callback.OnAdClosed));
    }

    /// <summary>Takes the feed unit for all slots; <paramref name="autoHeight"/> 1 lets the ad keep the height it is given.</summary>
    public void InitNativeExpress(string appId, string feedId, int autoHeight, IFirBridgeNativeExpressCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Calls.Add($"InitNativeExpress({appId}, {feedId}, {autoHeight})");
        string unitId = string.IsNullOrEmpty(appId) ? "" : feedId ?? "";
        for (int i = 0; i < SlotCount; i++)
        {
            _feeds[i] = new FirBridgeFeed(i, unitId,
                ready: index => FirBridgeThread.Deliver(() => callback.OnAdReady(index)),
                error: (index, message) => FirBridgeThread.Deliver(() => callback.OnAdError(index, message)),
                closed: index => FirBridgeThread.Deliver(() => callback.OnAdClosed(index)));
        }
    }

    public void LoadUnifiedBanner()
    {
        Calls.Add("LoadUnifiedBanner()");
        if (_bannerCallback is not { } callback) return;
        if (_bannerUnit is null)
        {
            FirBridgeThread.Deliver(() => callback.OnAdError("FIR · banner: no ad unit to load"));
            return;
        }
        if (_bannerUnit.IsReady) FirBridgeThread.Deliver(callback.OnAdReady);
        else _bannerUnit.Load();
    }

    public void LoadRewardVideo()
    {
        Calls.Add("LoadRewardVideo()");
        if (_reward.IsInitialized) _reward.Load();
    }

    public void LoadUnifiedInterstitial()
    {
        Calls.Add("LoadUnifiedInterstitial()");
        if (_interstitial.IsInitialized) _interstitial.Load();
    }

    /// <summary>Loads slot <paramref name="index"/>'s ad for a view of the given size and centre offset (pixels, y down).</summary>
    public void LoadNativeExpress(int width, int height, int x, int y, int index)
    {
        Calls.Add($"LoadNativeExpress({width}, {height}, {x}, {y}, {index})");
        Feed(index)?.Load(width, height, x, y);
    }

    /// <summary>Puts the banner up, now if it is loaded or else as soon as it is.</summary>
    public void ShowUnifiedBanner()
    {
        Calls.Add("ShowUnifiedBanner()");
        _bannerWanted = true;
        if (_bannerUnit is { IsReady: true }) PutUpBanner();
    }

    public void HidUnifiedBanner()
    {
        Calls.Add("HidUnifiedBanner()");
        _bannerWanted = false;
        _bannerRotation++;
        _bannerUnit?.HideBanner(destroy: false);
    }

    public void ShowRewardVideo()
    {
        Calls.Add("ShowRewardVideo()");
        if (_reward.IsInitialized) _reward.Show();
    }

    public void ShowUnifiedInterstitial()
    {
        Calls.Add("ShowUnifiedInterstitial()");
        if (_interstitial.IsInitialized) _interstitial.Show();
    }

    public void ShowNativeExpress(int index)
    {
        Calls.Add($"ShowNativeExpress({index})");
        Feed(index)?.Show();
    }

    public void HideNativeExpress(int index)
    {
        Calls.Add($"HideNativeExpress({index})");
        Feed(index)?.Hide();
    }

    /// <summary>The panel slot <paramref name="index"/> shows its ad on, once it has shown one.</summary>
    public FirFeedView? FeedView(int index) => Feed(index)?.View;

    private FirBridgeFeed? Feed(int index) => index is >= 0 and < SlotCount ? _feeds[index] : null;

    private void PutUpBanner()
    {
        if (_bannerUnit is not { } unit) return;
        _bannerAdNumber++;
        unit.TryShowBanner($"FIR · banner ad {_bannerAdNumber}", _bannerAtTop);
        if (_bannerRefresh <= 0) return;
        // The bridge changes the ad in the strip every refresh period while it stays up.
        int rotation = ++_bannerRotation;
        AdNetworkHost.After(_bannerRefresh, () =>
        {
            if (Instance == this && rotation == _bannerRotation && _bannerWanted) PutUpBanner();
        });
    }

    /// <summary>The bridge one engine has made.</summary>
    private sealed class Made
    {
        public FirBridge? Bridge;
    }
}
