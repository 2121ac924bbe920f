namespace Kelda.Game.Analytics;

/// <summary>
/// The event-reporting analytics service as the game uses it. Called on the main thread only; nothing it does
/// may reach the player, so an implementation never throws for a failed delivery.
/// </summary>
public interface IEventReportingSdk
{
    /// <summary>The identifier the service knows this device by.</summary>
    string DeviceId { get; }

    /// <summary>Opens the reporting session; called once, before any other call but <see cref="DeviceId"/>.</summary>
    void StartSession(string appKey, string channel);

    void SetAccount(string accountId, AnalyticsAccountType accountType);

    /// <summary>Reports one event; <paramref name="parameters"/> is the caller's own copy and is not changed later.</summary>
    void OnEvent(string name, IReadOnlyDictionary<string, string> parameters);
}
