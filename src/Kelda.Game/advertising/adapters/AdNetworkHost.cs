using Kelda.Engine.Core;
using Kelda.Engine.Platform;
using Kelda.Game.Core;

namespace Kelda.Game.Advertising;

/// <summary>
/// Where the ad networks live in this build: the engine whose window shows their ads, the simulated networks that
/// stand in for the phone's ad SDKs, and the real-time timers and main-thread queue the adapters use. The app
/// calls <see cref="Attach(EngineHost)"/> once, before the first scene. Until then no network has anything to load:
/// the adapters' operations do nothing and every readiness flag is false. Each engine has its own networks
/// (<see cref="Networks"/>, held by its <see cref="GameRuntime"/>); the static members speak for the engine that runs
/// the calling code.
/// </summary>
public static class AdNetworkHost
{
    private static Networks? Here => GameRuntime.CurrentOrNull?.Get<Networks>();

    private static Networks Attached => Here is { IsAttached: true } here
        ? here
        : throw new InvalidOperationException("the ad networks are not attached to an engine yet");

    public static bool IsAttached => Here?.IsAttached == true;

    public static EngineHost Engine => Attached.Engine;

    public static Log Log => Engine.Log;

    public static SimulatedAdsSettings Settings => Here?.Settings ?? new SimulatedAdsSettings();

    /// <summary>The settings of one network (its identifiers among them); empty ones when the file has none.</summary>
    public static SimulatedNetworkSettings NetworkSettings(string code) =>
        Settings.Networks.TryGetValue(code, out var network) && network is not null ? network : new SimulatedNetworkSettings();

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
        // The start-up code that attaches runs for this engine from here on.
        engine.MakeCurrent();
        GameRuntime.Of(engine).Get<Networks>().Attach(settings, random ?? new Random());
        // The phone's window for the networks that lay native views over the game.
        NativeActivity.Attach(engine);
    }

    /// <summary>The simulated network of <paramref name="code"/>; one without settings fails every load.</summary>
    public static SimulatedAdNetwork Network(string code) => Attached.Network(code);

    /// <summary>The overlay the networks draw their ads on, made when first needed and kept across scene loads.</summary>
    public static AdOverlay Overlay => Attached.Overlay;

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
    internal static double NextRoll() => Attached.NextRoll();

    /// <summary>One engine's simulated networks, their settings, their failure rolls and their overlay.</summary>
    internal sealed class Networks
    {
        private readonly Dictionary<string, SimulatedAdNetwork> _networks = new(StringComparer.Ordinal);
        private readonly object _randomGate = new();
        private Random _random = new();
        private AdOverlay? _overlay;

        public Networks(GameRuntime runtime) => Engine = runtime.Engine;

        public EngineHost Engine { get; }

        public bool IsAttached { get; private set; }

        public SimulatedAdsSettings Settings { get; private set; } = new();

        public AdOverlay Overlay
        {
            get
            {
                if (_overlay is { IsDestroyed: false }) return _overlay;
                _overlay = AdOverlay.Create(Engine, Settings.SortingOrder);
                return _overlay;
            }
        }

        public void Attach(SimulatedAdsSettings settings, Random random)
        {
            lock (_networks) _networks.Clear();
            _overlay = null;
            Settings = settings;
            lock (_randomGate) _random = random;
            IsAttached = true;
        }

        public SimulatedAdNetwork Network(string code)
        {
            lock (_networks)
            {
                if (!_networks.TryGetValue(code, out var network))
                {
                    network = new SimulatedAdNetwork(code, Settings.Networks.GetValueOrDefault(code));
                    _networks.Add(code, network);
                }
                return network;
            }
        }

        public double NextRoll()
        {
            lock (_randomGate) return _random.NextDouble();
        }
    }
}
