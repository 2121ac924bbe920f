using Kelda.Engine.Core;
using Kelda.Engine.Platform;

namespace Kelda.Game.Advertising;

/// <summary>
/// Where the ad networks live in this build: the engine whose window shows their ads, the simulated networks that
/// stand in for the phone's ad SDKs, and the real-time timers and main-thread queue the adapters use. The app
/// calls <see cref="Attach(EngineHost)"/> once, before the first scene. Until then no network has anything to load:
/// the adapters' operations do nothing and every readiness flag is false.
/// </summary>
public static class AdNetworkHost
{
    private static readonly Dictionary<string, SimulatedAdNetwork> Networks = new(StringComparer.Ordinal);
    private static readonly object RandomGate = new();
    private static EngineHost? _engine;
    private static SimulatedAdsSettings _settings = new();
    private static Random _random = new();
    private static AdOverlay? _overlay;

    public static bool IsAttached => _engine is not null;

    public static EngineHost Engine => _engine ?? throw new InvalidOperationException("the ad networks are not attached to an engine yet");

    public static Log Log => Engine.Log;

    public static SimulatedAdsSettings Settings => _settings;

    /// <summary>The settings of one network (its identifiers among them); empty ones when the file has none.</summary>
    public static SimulatedNetworkSettings NetworkSettings(string code) =>
        _settings.Networks.TryGetValue(code, out var network) && network is not null ? network : new SimulatedNetworkSettings();

    /// <summary>Attaches the networks to <paramref name="engine"/> under the settings shipped in content.</summary>
    public static void Attach(EngineHost engine) => Attach(engine, SimulatedAdsSettings.FromContent(engine));

    /// <summary>
    /// Attaches the networks to <paramref name="engine"/>, behaving as <paramref name="settings"/> say; rolls for
    /// failures with <paramref name="random"/> (a fresh generator when absent). A second attach starts over: the
    /// networks forget what they had loaded.
    /// </summary>
    public static void Attach(EngineHost engine, SimulatedAdsSettings settings, Random? random = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(settings);
        var problems = settings.Validate().ToList();
        if (problems.Count > 0) throw new ArgumentException("simulated ad settings: " + string.Join("; ", problems), nameof(settings));
        lock (Networks) Networks.Clear();
        _overlay = null;
        _settings = settings;
        _random = random ?? new Random();
        _engine = engine;
        // The phone's window for the networks that lay native views over the game.
        NativeActivity.Attach(engine);
    }

    /// <summary>The simulated network of <paramref name="code"/>; one without settings fails every load.</summary>
    public static SimulatedAdNetwork Network(string code)
    {
        lock (Networks)
        {
            if (!Networks.TryGetValue(code, out var network))
            {
                network = new SimulatedAdNetwork(code, _settings.Networks.GetValueOrDefault(code));
                Networks.Add(code, network);
            }
            return network;
        }
    }

    /// <summary>The overlay the networks draw their ads on, made when first needed and kept across scene loads.</summary>
    public static AdOverlay Overlay
    {
        get
        {
            if (_overlay is { IsDestroyed: false }) return _overlay;
            _overlay = AdOverlay.Create(Engine, _settings.SortingOrder);
            return _overlay;
        }
    }

    /// <summary>
    /// Runs <paramref name="work"/> on the main thread once <paramref name="realSeconds"/> of real time have passed,
    /// in the engine's timer step. Such timers are never cancelled; work that throws is logged.
    /// </summary>
    public static void After(double realSeconds, Action work)
    {
        var engine = Engine;
        engine.RealTimeProvider.CreateTimer(_ =>
        {
            try
            {
                work();
            }
            catch (Exception ex)
            {
                engine.Log.Exception(ex, "ad network timer");
            }
        }, null, TimeSpan.FromSeconds(Math.Max(0, realSeconds)), Timeout.InfiniteTimeSpan);
    }

    /// <summary>Hands <paramref name="work"/> to the main thread; it runs at the start of the next frame. Safe from any thread.</summary>
    public static void Post(Action work) => Engine.MainThread.Post(work);

    /// <summary>A draw in 0 to 1 for the networks' failure rolls.</summary>
    internal static double NextRoll()
    {
        lock (RandomGate) return _random.NextDouble();
    }

    /// <summary>Detaches from the engine, so that a test can attach an engine of its own.</summary>
    internal static void Reset()
    {
        lock (Networks) Networks.Clear();
        _overlay = null;
        _settings = new SimulatedAdsSettings();
        _engine = null;
        NativeActivity.Reset();
    }
}
