using Kelda.Game.Analytics;

namespace Kelda.Game.Tests.Analytics;

/// <summary>Keeps the calls the session controller makes, in order.</summary>
internal sealed class RecordingSessionSdk : ISessionStatsSdk
{
    public List<string> Calls { get; } = new();

    public void Start(string appId, string channel, string version) => Calls.Add($"start {appId} {channel} {version}");

    public void Stop() => Calls.Add("stop");

    public void Resume() => Calls.Add("resume");
}
