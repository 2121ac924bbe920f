using Kelda.Engine.Core;

namespace Kelda.Game.Analytics;

/// <summary>
/// The event-reporting service of the desktop build: every event becomes a line of
/// <c>analytics/events.jsonl</c> in the app's data folder (see <see cref="AnalyticsEventFile"/>), for a
/// designer to read or a later upload to pick up. Events before <see cref="StartSession"/> are dropped, as the
/// service would drop them.
/// </summary>
public sealed class LocalEventReportingSdk : IEventReportingSdk
{
    public const string FileName = "events.jsonl";

    private readonly AnalyticsEventFile _file;
    private bool _started;

    /// <param name="engine">Gives the data folder, the log and the device identifier.</param>
    /// <param name="time">The wall clock events are stamped with; the engine's real-time provider when null.</param>
    public LocalEventReportingSdk(EngineHost engine, TimeProvider? time = null)
        : this(AnalyticsEventFile.InDataFolder(engine.Platform, FileName, time ?? engine.RealTimeProvider, engine.Log),
            engine.Platform.DeviceUniqueIdentifier)
    {
    }

    public LocalEventReportingSdk(AnalyticsEventFile file, string deviceId)
    {
        _file = file;
        DeviceId = deviceId;
    }

    /// <summary>The local service knows the device by the engine's device identifier.</summary>
    public string DeviceId { get; }

    public string? AppKey { get; private set; }

    public string? Channel { get; private set; }

    public string? AccountId { get; private set; }

    public AnalyticsAccountType AccountType { get; private set; }

    public void StartSession(string appKey, string channel)
    {
        AppKey = appKey;
        Channel = channel;
        _started = true;
    }

    public void SetAccount(string accountId, AnalyticsAccountType accountType)
    {
        AccountId = accountId;
        AccountType = accountType;
    }

    public void OnEvent(string name, IReadOnlyDictionary<string, string> parameters)
    {
        if (!_started) return;
        _file.Append(name, parameters);
    }
}
