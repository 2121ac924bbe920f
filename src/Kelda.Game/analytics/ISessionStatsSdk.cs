namespace Kelda.Game.Analytics;

/// <summary>
/// The session-statistics analytics service: one session per run, stopped while the game is in the background.
/// Called on the main thread only; an implementation never throws for a failed delivery.
/// </summary>
public interface ISessionStatsSdk
{
    void Start(string appId, string channel, string version);

    void Stop();

    void Resume();
}
