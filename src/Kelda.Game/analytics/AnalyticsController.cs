using Kelda.Engine.Core;

namespace Kelda.Game.Analytics;

/// <summary>
/// Reports named game events, with text parameters, to the event-reporting service. Started once, after the
/// first scene has loaded (see <see cref="AnalyticsStartup"/>); an event sent before that is dropped, as there is
/// no session yet to send it in. Main thread only.
/// </summary>
public static class AnalyticsController
{
    private static readonly IReadOnlyDictionary<string, string> NoBaseParameters = new Dictionary<string, string>();

    private static IEventReportingSdk? _sdk;
    private static IReadOnlyDictionary<string, string> _baseParameters = NoBaseParameters;

    public static bool IsInitialized => _sdk is not null;

    /// <summary>"ID" → the device's unique identifier; made at start and fixed from then on.</summary>
    public static IReadOnlyDictionary<string, string> BaseParameters => _baseParameters;

    /// <summary>Starts reporting through the local service that writes to the app's data folder. Runs once.</summary>
    public static void Initialize(EngineHost engine, AnalyticsSettings settings) => Initialize(engine, new LocalEventReportingSdk(engine), settings);

    /// <summary>
    /// Starts the reporting session, sets the account to the service's device identifier as anonymous, and makes
    /// the base parameter map, then starts reporting the ads shown and the promotion taps. Runs once: later calls do
    /// nothing.
    /// </summary>
    public static void Initialize(EngineHost engine, IEventReportingSdk sdk, AnalyticsSettings settings)
    {
        if (_sdk is not null) return;
        sdk.StartSession(settings.AppKey, settings.Channel);
        sdk.SetAccount(sdk.DeviceId, AnalyticsAccountType.Anonymous);
        _baseParameters = new Dictionary<string, string> { ["ID"] = engine.Platform.DeviceUniqueIdentifier };
        _sdk = sdk;
        AdReporting.Start();
    }

    /// <summary>Reports <paramref name="name"/> with no parameters.</summary>
    public static void OnEvent(string name) => OnEvent(name, new Dictionary<string, string>());

    /// <summary>Reports <paramref name="name"/> with a copy of <paramref name="parameters"/>.</summary>
    public static void OnEvent(string name, IReadOnlyDictionary<string, string> parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(parameters);
        _sdk?.OnEvent(name, new Dictionary<string, string>(parameters));
    }

    /// <summary>Forgets the session, so that a test can start it again with an engine of its own.</summary>
    internal static void Reset()
    {
        AdReporting.Stop();
        _sdk = null;
        _baseParameters = NoBaseParameters;
    }
}
