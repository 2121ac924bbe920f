namespace Kelda.Game.Analytics;

/// <summary>How the event-reporting service knows the player's account.</summary>
public enum AnalyticsAccountType
{
    /// <summary>No sign-in: the account is the device identifier.</summary>
    Anonymous,
}
