/*
 * Checks when the session controller tells its SDK to start, stop and resume. Making a scene
 * active creates the controller and the next frame starts the session; focus changes and quitting
 * then drive it. Most tests read the calls from a recording SDK handed over through the start-up
 * factory, while the last one uses the local SDK and reads its file.
 */
using Kelda.Engine.Core;
using Kelda.Engine.Hosting;
using Kelda.Game.Analytics;

namespace Kelda.Game.Tests.Analytics;

public sealed class SessionStatsSequenceTests : IDisposable
{
    /// <summary>
    /// The text RecordingSessionSdk builds for a start call: session app id, channel and version.
    /// The channel here is the platform's name, not the channel from the settings.
    /// </summary>
    private const string Start = "start k3ld4p0rtr41tq7m Android 1.0";

    private readonly HeadlessHost _host = new();
    private readonly RecordingSessionSdk _sdk = new();

    public SessionStatsSequenceTests()
    {
        AnalyticsStartup.Attach(_host.Engine, ShippedAnalyticsSettings.Value, () => new LocalEventReportingSdk(_host.Engine), () => _sdk);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Both steps are needed: the scene brings the controller into being, and the frame after it
    /// starts the session, without which pauses would record nothing.
    /// </summary>
    private SessionStatsController StartedController()
    {
        _host.Engine.Scenes.SetActiveScene(new Scene("launch"));
        _host.Step();
        return SessionStatsController.Instance!;
    }

    /// <summary>
    /// Only real changes reach the SDK: a repeated pause or a resume without a pause adds no call,
    /// and quitting while paused adds no second stop. In the last row pause, resume and quit give
    /// stop, resume, stop, and the resume and pause after the quit give nothing.
    /// </summary>
    public static TheoryData<string, string[]> Sequences => new()
    {
        { "pause resume", ["stop", "resume"] },
        { "pause pause resume resume", ["stop", "resume"] },
        { "resume", [] },
        { "quit", ["stop"] },
        { "pause quit", ["stop"] },
        { "pause resume quit resume pause", ["stop", "resume", "stop"] },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void FocusChangesAndQuittingStopAndResumeTheSession(string happenings, string[] expected)
    {
        var controller = StartedController();

        foreach (var happening in happenings.Split(' '))
        {
            if (happening == "quit") _host.Engine.Platform.Quit();
            else controller.OnFocusChanged(hasFocus: happening == "resume");
        }

        Assert.Equal([Start, .. expected], _sdk.Calls);
    }

    [Fact]
    public void TheSessionStartsOnceOnTheFrameAfterTheFirstSceneAndOutlivesSceneChanges()
    {
        _host.Engine.Scenes.SetActiveScene(new Scene("launch"));
        // Losing focus before the session has started must neither record a stop nor keep the
        // start from coming on the next frame.
        SessionStatsController.Instance!.OnFocusChanged(false);
        Assert.Empty(_sdk.Calls);

        _host.Step();
        _host.Engine.Scenes.SetActiveScene(new Scene("start"));
        _host.Step(3);

        Assert.Equal([Start], _sdk.Calls);
        Assert.NotNull(_host.Engine.Find(SessionStatsController.ObjectName));
        Assert.True(AnalyticsController.IsInitialized);
        // A later Init hands back the existing controller, so a second one cannot start a second
        // session.
        Assert.Same(SessionStatsController.Instance, SessionStatsController.Init(_host.Engine, ShippedAnalyticsSettings.Value));
    }

    [Fact]
    public void TheLocalServiceWritesStartStopAndResumeLines()
    {
        using var host = new HeadlessHost();
        // Init is called directly on a separate engine, with no scene and no start-up attached;
        // the frame that follows starts the session.
        var controller = SessionStatsController.Init(host.Engine, new LocalSessionStatsSdk(host.Engine), ShippedAnalyticsSettings.Value);
        host.Step();
        controller.OnFocusChanged(false);
        controller.OnFocusChanged(true);
        host.Engine.Platform.Quit();

        var lines = EventLines.Read(Path.Combine(host.Engine.Platform.Folders.DataDirectory, "analytics", "sessions.jsonl"));
        // The second stop comes from Quit, which follows a resume and so finds the session
        // running.
        Assert.Equal(["start", "stop", "resume", "stop"], lines.Select(l => (string?)l["name"]));
        Assert.Equal(new Dictionary<string, string> { ["appId"] = "k3ld4p0rtr41tq7m", ["channel"] = "Android", ["version"] = "1.0" },
            lines[0]["parameters"]!.ToObject<Dictionary<string, string>>());
    }
}
