using Kelda.Engine.Core;
using Kelda.Game.Core;

namespace Kelda.Game.Analytics;

/// <summary>
/// Reports named game events, with text parameters, to the event-reporting service. Started once per run, after
/// the first scene has loaded (see <see cref="AnalyticsStartup"/>); an event sent before that is dropped, as there
/// is no session yet to send it in. The session lives as long as its engine (one per <see cref="GameRuntime"/>):
/// the static entry points go to the session of the engine running the calling code. Main thread only.
/// </summary>
public static class AnalyticsController
{
    private static readonly IReadOnlyDictionary<string, string> NoBaseParameters = new Dictionary<string, string>();

    private static Session? Current => GameRuntime.CurrentOrNull?.Get<Session>();

    public static bool IsInitialized => Current?.IsInitialized == true;

    /// <summary>"ID" → the device's unique identifier; made at start and fixed from then on.</summary>
    public static IReadOnlyDictionary<string, string> BaseParameters => Current?.BaseParameters ?? NoBaseParameters;

    /// <summary>Starts reporting through the local service that writes to the app's data folder. Runs once.</summary>
    public static void Initialize(EngineHost engine, AnalyticsSettings settings) => Initialize(engine, new LocalEventReportingSdk(engine), settings);

    /// <summary>
    /// Starts the reporting session, sets the account to the service's device identifier as anonymous, and makes
    /// the base parameter map, then starts reporting the ads shown and the promotion taps. Runs once per engine:
    /// later calls do nothing.
    /// </summary>
    public static void Initialize(EngineHost engine, IEventReportingSdk sdk, AnalyticsSettings settings)
    {
        ArgumentNullException.ThrowIfNull(engine);
        GameRuntime.Of(engine).Get<Session>().Initialize(sdk, settings);
    }

    /// <summary>Reports <paramref name="name"/> with no parameters.</summary>
    public static void OnEvent(string name) => OnEvent(name, new Dictionary<string, string>());

    /// <summary>Reports <paramref name="name"/> with a copy of <paramref name="parameters"/>.</summary>
    public static void OnEvent(string name, IReadOnlyDictionary<string, string> parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(parameters);
        Current?.OnEvent(name, parameters);
    }

    /// <summary>One run's reporting session.</summary>
    internal sealed class Session : IDisposable
    {
        private readonly GameRuntime _runtime;
        private IEventReportingSdk? _sdk;
        private AdReporting? _adReporting;

        public Session(GameRuntime runtime) => _runtime = runtime;

        public bool IsInitialized => _sdk is not null;

        public IReadOnlyDictionary<string, string> BaseParameters { get; private set; } = NoBaseParameters;

        public void Initialize(IEventReportingSdk sdk, AnalyticsSettings settings)
        {
            ArgumentNullException.ThrowIfNull(sdk);
            ArgumentNullException.ThrowIfNull(settings);
            if (_sdk is not null) return;
            sdk.StartSession(settings.AppKey, settings.Channel);
            sdk.SetAccount(sdk.DeviceId, AnalyticsAccountType.Anonymous);
            BaseParameters = new Dictionary<string, string> { ["ID"] = _runtime.Engine.Platform.DeviceUniqueIdentifier };
            _sdk = sdk;
            _adReporting = new AdReporting(_runtime, this);
        }

        public void OnEvent(string name, IReadOnlyDictionary<string, string> parameters) =>
            _sdk?.OnEvent(name, new Dictionary<string, string>(parameters));

        public void Dispose()
        {
            _adReporting?.Dispose();
            _adReporting = null;
        }
    }
}
