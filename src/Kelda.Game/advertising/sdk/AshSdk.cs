using System.Text.RegularExpressions;
using Kelda.Game.Core;

namespace Kelda.Game.Advertising;

/// <summary>
/// The ASH network's SDK, simulated. It keeps every placement of the game's account loaded by itself: it loads them
/// all when initialised, again after each show, and retries a failed load after the network's retry delay. The
/// game only asks whether a placement is ready and shows it. Each engine has an SDK of its own; the static members
/// speak for the engine that runs the calling code.
/// </summary>
public static partial class AshSdk
{
    public const string Code = "ASH";

    private static Sdk Here => GameRuntime.Current.Get<Sdk>();

    public static bool IsInitialized => Here.Listener is not null;

    public static bool TestMode => Here.TestMode;

    /// <summary>
    /// Initialises the SDK for the game (7 decimal digits) and starts loading every placement the network's settings
    /// list; later calls do nothing.
    /// </summary>
    public static void Initialize(string gameId, bool testMode, IAshListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (!GameIdPattern().IsMatch(gameId)) throw new ArgumentException($"ASH game identifier '{gameId}' must be 7 decimal digits", nameof(gameId));
        var sdk = Here;
        if (sdk.Listener is not null) return;
        sdk.Listener = listener;
        sdk.TestMode = testMode;
        var network = AdNetworkHost.Network(Code);
        foreach (string placement in network.Settings?.Placements ?? [])
        {
            lock (sdk.Units)
            {
                if (sdk.Units.ContainsKey(placement)) continue;
            }
            var unit = network.CreateUnit(placement);
            unit.Loaded += () => sdk.Listener?.OnReady(placement);
            unit.LoadFailed += message =>
            {
                sdk.Listener?.OnError($"{placement}: {message}");
                AdNetworkHost.After(network.Settings!.RetryDelay, unit.Load);
            };
            unit.Started += () => sdk.Listener?.OnStart(placement);
            unit.PlayFailed += _ =>
            {
                sdk.Listener?.OnFinish(placement, AshShowResult.Failed);
                unit.Load();
            };
            unit.Closed += watched =>
            {
                sdk.Listener?.OnFinish(placement, watched ? AshShowResult.Finished : AshShowResult.Skipped);
                unit.Load();
            };
            lock (sdk.Units) sdk.Units.Add(placement, unit);
            unit.Load();
        }
    }

    /// <summary>The placement has an ad loaded and not showing. Safe from any thread of the engine.</summary>
    public static bool IsReady(string placement)
    {
        var units = Here.Units;
        lock (units) return units.TryGetValue(placement, out var unit) && unit.IsReady;
    }

    /// <summary>Plays the placement's video; a placement that is not ready answers with an error notice.</summary>
    public static void Show(string placement)
    {
        var sdk = Here;
        var unit = sdk.Find(placement);
        string caption = sdk.TestMode ? $"ASH · {placement} (test)" : $"ASH · {placement}";
        if (unit is null || !unit.TryShowVideo(caption)) sdk.Listener?.OnError($"{placement} is not ready");
    }

    public static void SetBannerPosition(AshBannerPosition position) => Here.BannerPosition = position;

    /// <summary>Shows the placement as the banner strip, where <see cref="SetBannerPosition"/> put it.</summary>
    public static void ShowBanner(string placement)
    {
        var sdk = Here;
        var unit = sdk.Find(placement);
        if (unit is null || !unit.TryShowBanner($"ASH · {placement}", sdk.BannerPosition == AshBannerPosition.TopCenter))
            sdk.Listener?.OnError($"{placement} is not ready");
    }

    /// <summary>Takes the banner off the screen; with <paramref name="destroy"/> false it is kept for the next show.</summary>
    public static void HideBanner(bool destroy)
    {
        if (AdNetworkHost.IsAttached) AdNetworkHost.Overlay.HideBanner(Code, destroy);
    }

    [GeneratedRegex("^[0-9]{7}$")]
    private static partial Regex GameIdPattern();

    /// <summary>The SDK in one engine: its placements, the game's listener, its test mode and the banner's edge.</summary>
    private sealed class Sdk
    {
        public readonly Dictionary<string, SimulatedAdUnit> Units = new(StringComparer.Ordinal);
        public volatile IAshListener? Listener;
        public bool TestMode;
        public AshBannerPosition BannerPosition = AshBannerPosition.BottomCenter;

        public SimulatedAdUnit? Find(string placement)
        {
            if (Listener is null) throw new InvalidOperationException("the ASH SDK shows ads only after Initialize");
            lock (Units) return Units.GetValueOrDefault(placement);
        }
    }
}
