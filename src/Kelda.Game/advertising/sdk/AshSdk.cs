using System.Text.RegularExpressions;

namespace Kelda.Game.Advertising;

/// <summary>
/// The ASH network's SDK, simulated. It keeps every placement of the game's account loaded by itself: it loads them
/// all when initialised, again after each show, and retries a failed load after the network's retry delay. The
/// game only asks whether a placement is ready and shows it.
/// </summary>
public static partial class AshSdk
{
    public const string Code = "ASH";

    private static readonly Dictionary<string, SimulatedAdUnit> Units = new(StringComparer.Ordinal);
    private static IAshListener? _listener;
    private static AshBannerPosition _bannerPosition = AshBannerPosition.BottomCenter;

    public static bool IsInitialized => _listener is not null;

    public static bool TestMode { get; private set; }

    /// <summary>
    /// Initialises the SDK for the game (7 decimal digits) and starts loading every placement the network's settings
    /// list; later calls do nothing.
    /// </summary>
    public static void Initialize(string gameId, bool testMode, IAshListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (!GameIdPattern().IsMatch(gameId)) throw new ArgumentException($"ASH game identifier '{gameId}' must be 7 decimal digits", nameof(gameId));
        if (_listener is not null) return;
        _listener = listener;
        TestMode = testMode;
        var network = AdNetworkHost.Network(Code);
        foreach (string placement in network.Settings?.Placements ?? [])
        {
            if (Units.ContainsKey(placement)) continue;
            var unit = network.CreateUnit(placement);
            unit.Loaded += () => _listener?.OnReady(placement);
            unit.LoadFailed += message =>
            {
                _listener?.OnError($"{placement}: {message}");
                AdNetworkHost.After(network.Settings!.RetryDelay, unit.Load);
            };
            unit.Started += () => _listener?.OnStart(placement);
            unit.PlayFailed += _ =>
            {
                _listener?.OnFinish(placement, AshShowResult.Failed);
                unit.Load();
            };
            unit.Closed += watched =>
            {
                _listener?.OnFinish(placement, watched ? AshShowResult.Finished : AshShowResult.Skipped);
                unit.Load();
            };
            lock (Units) Units.Add(placement, unit);
            unit.Load();
        }
    }

    /// <summary>The placement has an ad loaded and not showing. Safe from any thread.</summary>
    public static bool IsReady(string placement)
    {
        lock (Units) return Units.TryGetValue(placement, out var unit) && unit.IsReady;
    }

    /// <summary>Plays the placement's video; a placement that is not ready answers with an error notice.</summary>
    public static void Show(string placement)
    {
        var unit = Find(placement);
        string caption = TestMode ? $"ASH · {placement} (test)" : $"ASH · {placement}";
        if (unit is null || !unit.TryShowVideo(caption)) _listener?.OnError($"{placement} is not ready");
    }

    public static void SetBannerPosition(AshBannerPosition position) => _bannerPosition = position;

    /// <summary>Shows the placement as the banner strip, where <see cref="SetBannerPosition"/> put it.</summary>
    public static void ShowBanner(string placement)
    {
        var unit = Find(placement);
        if (unit is null || !unit.TryShowBanner($"ASH · {placement}", _bannerPosition == AshBannerPosition.TopCenter))
            _listener?.OnError($"{placement} is not ready");
    }

    /// <summary>Takes the banner off the screen; with <paramref name="destroy"/> false it is kept for the next show.</summary>
    public static void HideBanner(bool destroy)
    {
        if (AdNetworkHost.IsAttached) AdNetworkHost.Overlay.HideBanner(Code, destroy);
    }

    internal static void Reset()
    {
        lock (Units) Units.Clear();
        _listener = null;
        TestMode = false;
        _bannerPosition = AshBannerPosition.BottomCenter;
    }

    private static SimulatedAdUnit? Find(string placement)
    {
        if (_listener is null) throw new InvalidOperationException("the ASH SDK shows ads only after Initialize");
        lock (Units) return Units.GetValueOrDefault(placement);
    }

    [GeneratedRegex("^[0-9]{7}$")]
    private static partial Regex GameIdPattern();
}
