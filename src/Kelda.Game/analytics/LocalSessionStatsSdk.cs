using Kelda.Engine.Core;

namespace Kelda.Game.Analytics;

/// <summary>
/// The session-statistics service of the desktop build: each call becomes a line of
/// <c>analytics/sessions.jsonl</c> in the app's data folder, named "start" (with "appId", "channel" and
/// "version"), "stop" or "resume".
/// </summary>
public sealed class LocalSessionStatsSdk : ISessionStatsSdk
{
    public const string FileName = "sessions.jsonl";

    private static readonly IReadOnlyDictionary<string, string> NoParameters = new Dictionary<string, string>();

    private readonly AnalyticsEventFile _file;

    /// <param name="engine">Gives the data folder and the log.</param>
    /// <param name="time">The wall clock lines are stamped with; the engine's real-time provider when null.</param>
    public LocalSessionStatsSdk(EngineHost engine, TimeProvider? time = null)
        : this(AnalyticsEventFile.InDataFolder(engine.Platform, FileName, time ?? engine.RealTimeProvider, engine.Log))
    {
    }

    public LocalSessionStatsSdk(AnalyticsEventFile file)
    {
        _file = file;
    }

    public void Start(string appId, string channel, string version) =>
        _file.Append("start", new Dictionary<string, string> { ["appId"] = appId, ["channel"] = channel, ["version"] = version });

    public void Stop() => _file.Append("stop", NoParameters);

    public void Resume() => _file.Append("resume", NoParameters);
}
