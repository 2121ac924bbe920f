/*
 * Records reported events in call order for tests to inspect, and ignores session and account
 * calls.
 */
using Kelda.Game.Analytics;

namespace Kelda.Game.Tests.CrossPromotion;

/// <summary>An event-reporting service that keeps what it was sent.</summary>
internal sealed class RecordingEventSdk : IEventReportingSdk
{
    public string DeviceId => "sdk-device";

    public List<(string Name, IReadOnlyDictionary<string, string> Parameters)> Events { get; } = new();

    public void StartSession(string appKey, string channel) { }

    public void SetAccount(string accountId, AnalyticsAccountType accountType) { }

    /// <summary>
    /// Keeps the caller's dictionary itself, so a later change to it would show in the record.
    /// </summary>
    public void OnEvent(string name, IReadOnlyDictionary<string, string> parameters) => Events.Add((name, parameters));
}
